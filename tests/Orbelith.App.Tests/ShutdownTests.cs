/*
 * Starts the game as a child process on a data folder of its own, ends it by a kill, a signal or
 * its own finish, and checks what it left behind. WaitForLog polls the run log to tell when the
 * game has reached the point to act on, as the log file is the tests' view of its progress. Saved
 * user data is read back through a HeadlessHost on the same folder, after the process has exited.
 */
using System.Diagnostics;
using org.quarnel.framework.services;
using org.quarnel.platform;

namespace Orbelith.App.Tests;

/// <summary>
/// The program as a player's desktop ends it: killed on the win card, sent SIGTERM (a logout, "end process"),
/// SIGINT (Ctrl+C) or SIGHUP (the terminal closed). Each run is a child process of its own.
/// </summary>
public sealed class ShutdownTests : IDisposable
{
    /// <summary>
    /// Bounds the wait for a log line and the wait for an exit separately, so a test that does both
    /// can take longer than this.
    /// </summary>
    private static readonly TimeSpan _limit = TimeSpan.FromSeconds(90);
    /// <summary>
    /// Only a path: the folder is not created here, which is why Dispose looks for it before
    /// deleting.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "orbelith-shutdown-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    [DesktopFact]
    public void A_kill_on_the_win_card_keeps_the_new_level_and_the_reward()
    {
        VirtualDisplay.Ensure();
        using var game = Start("--autoplay", "keys", "--level", "1", "--data-dir", _data);
        var won = WaitForLog(game, "GameplayController.EndGame: level 1 won");
        // At once: the demo presses collect a second and a half after the card is up.
        game.Kill();
        // Kill only requests the end; waiting for it means the game can no longer be writing when
        // the save is read.
        game.WaitForExit();

        // Takes the second part of the line between ", " separators, up to its first space: "a, 25
        // b" gives 25. Rewording that log line can break this parsing.
        var reward = int.Parse(won.Split(", ")[1].Split(' ')[0]);
        var saved = SavedUser();
        Assert.True(reward >= GameplayController.WIN_BONUS, won);
        // Exact equality: the level has moved from 1 to 2, and the coins are the logged reward,
        // neither missing nor credited twice.
        Assert.Equal((2, reward), (saved.Level, saved.Coins));
    }

    [Fact]
    public void A_headless_win_that_ends_the_run_credits_its_reward()
    {
        using var game = Start("--headless", "--autoplay", "--attempts", "1", "--level", "1", "--data-dir", _data);
        Assert.True(game.WaitForExit((int)_limit.TotalMilliseconds));
        Assert.Equal(0, game.ExitCode);
        var saved = SavedUser();
        Assert.Equal(2, saved.Level);
        Assert.True(saved.Coins >= GameplayController.WIN_BONUS, $"{saved.Coins} coins");
    }

    [DesktopFact]
    public void SIGTERM_after_a_settings_change_keeps_the_setting_and_closes_as_the_close_button_does()
    {
        VirtualDisplay.Ensure();
        using var game = Start("--data-dir", _data);
        WaitForLog(game, "DesktopHost: ");
        // With --sync the search blocks until a window of that process exists. It may print
        // several ids, one per line; the first is used.
        var window = Xdotool("search", "--sync", "--pid", game.Id.ToString()).Split('\n')[0].Trim();
        Thread.Sleep(4000); // the logo and the loader, up to the main menu
        // The settings button at the top left opens its switches; the second one is the music.
        Xdotool("mousemove", "--window", window, "60", "60", "click", "1");
        Thread.Sleep(1000);
        Xdotool("mousemove", "--window", window, "68", "260", "click", "1");
        Thread.Sleep(500);
        var preferences = Path.Combine(_data, org.quarnel.platform.storage.PreferencesStore.FILE_NAME);
        // Checked before the signal goes out, so this proves the switch was saved on the change
        // itself and not by the shutdown.
        Assert.True(File.Exists(preferences) && File.ReadAllText(preferences).Contains("\"MusicEnabled\": 0"), "the switch was not written when it changed");

        Signal(game, "TERM");

        Assert.True(game.WaitForExit((int)_limit.TotalMilliseconds), "still running after SIGTERM");
        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(Path.Combine(_data, RunLog.FILE_NAME));
        Assert.Contains("SIGTERM received", log);
        Assert.Contains("Orbelith: window closed after", log);
        Assert.EndsWith("Orbelith: exit code 0", log.TrimEnd());
        Assert.Contains("\"MusicEnabled\": 0", File.ReadAllText(preferences));
    }

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void A_signal_ends_a_headless_run_with_its_shutdown_and_exit_code_0(string signal)
    {
        // The frame count is far beyond what the test waits for, so the signal is what should end
        // the run.
        using var game = Start("--headless", "--frames", "100000000", "--data-dir", _data);
        WaitForLog(game, "Orbelith: headless run of");
        Thread.Sleep(500);

        Signal(game, signal);

        Assert.True(game.WaitForExit((int)_limit.TotalMilliseconds), $"still running after SIG{signal}");
        Assert.Equal(0, game.ExitCode);
        var log = File.ReadAllText(Path.Combine(_data, RunLog.FILE_NAME));
        Assert.Contains($"SIG{signal} received", log);
        Assert.Contains("Orbelith: ran ", log);
        Assert.EndsWith("Orbelith: exit code 0", log.TrimEnd());
    }

    private UserData SavedUser()
    {
        using var host = new HeadlessHost(new EngineOptions { DataPath = _data, WriteLogToConsole = false });
        return ServiceSaveData.Load<UserData>(UserDataController.FILENAME) ?? new UserData { Level = 0 };
    }

    private static Process Start(params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(typeof(AppOptions).Assembly.Location);
        foreach (var a in args) psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        // The handlers drop the text, but both streams must be drained: a child that fills a
        // redirected pipe nobody reads blocks on its next write.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>The first line of the run log holding <paramref name="text"/>, read as the game writes it.</summary>
    private string WaitForLog(Process game, string text)
    {
        var path = Path.Combine(_data, RunLog.FILE_NAME);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < _limit)
        {
            if (File.Exists(path))
            {
                // FileShare.ReadWrite allows opening the log while the game still holds it open
                // for writing. The whole file is read again on each pass.
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                foreach (var line in new StreamReader(stream).ReadToEnd().Split('\n'))
                    if (line.Contains(text, StringComparison.Ordinal)) return line;
            }
            // Looked at after the log, so a line already found is returned even if the game has
            // exited since.
            if (game.HasExited) throw new Xunit.Sdk.XunitException($"the game exited ({game.ExitCode}) before logging '{text}'");
            Thread.Sleep(20);
        }
        // Disposing a Process does not end the program, so it is killed here before the test
        // fails.
        game.Kill();
        throw new Xunit.Sdk.XunitException($"no '{text}' in the log after {_limit.TotalSeconds} s");
    }

    private static void Signal(Process game, string signal)
    {
        // Process.Kill sends SIGKILL, which a program cannot handle, so the kill command delivers
        // the named signal instead. The wait below is for that command, not for the game.
        using var kill = Process.Start("kill", ["-" + signal, game.Id.ToString()]);
        kill.WaitForExit();
    }

    private static string Xdotool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        // Read to the end before waiting: the other way round, output larger than the pipe holds
        // would leave both processes waiting for each other.
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output;
    }
}
