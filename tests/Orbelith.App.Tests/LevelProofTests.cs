using System.Collections.Concurrent;
using System.Diagnostics;

namespace Orbelith.App.Tests;

/// <summary>
/// Every authored level and twenty random ones, each played to the end by the autoplayer with the mouse's
/// steering and with the keys', through the real mover, gravity, ragdoll contacts and triggers; and again by the
/// sighted autoplayer, which knows only what the camera has shown it and acts a reaction time later, in a
/// portrait and a landscape picture: what the level proof says is passable, a person can see coming. Each attempt
/// is a headless run of the program of its own (the engine is one per process), so they run side by side.
/// </summary>
public sealed class LevelProofTests
{
    public const int AUTHORED_LEVELS = 20;
    public const int RANDOM_SEEDS = 20;
    public const int FIRST_RANDOM_LEVEL = AUTHORED_LEVELS + 1;
    private static readonly TimeSpan _attemptLimit = TimeSpan.FromSeconds(90);

    /// <summary>The sighted autoplayer's pictures: the window's default portrait and a landscape one.</summary>
    public static readonly string[] SIGHTED_WINDOWS = { "540x960", "1280x720" };

    private static IEnumerable<(int Level, int Seed, string Input)> Levels()
    {
        foreach (var input in new[] { AppOptions.AUTOPLAY_MOUSE, AppOptions.AUTOPLAY_KEYS })
        {
            for (var level = 1; level <= AUTHORED_LEVELS; level++) yield return (level, 1, input);
            // Past the table every level is random: the seed draws which circles it has.
            for (var seed = 1; seed <= RANDOM_SEEDS; seed++) yield return (FIRST_RANDOM_LEVEL, seed, input);
        }
    }

    [Fact]
    public void The_autoplayer_finishes_every_authored_level_and_twenty_random_ones_with_the_mouse_and_with_the_keys()
        => AssertAllWon(Levels().Select(l => (l.Level, l.Seed, l.Input, (string?)null)));

    [Fact]
    public void The_sighted_autoplayer_finishes_them_too_in_portrait_and_in_landscape()
        => AssertAllWon(SIGHTED_WINDOWS.SelectMany(window => Levels().Select(l => (l.Level, l.Seed, l.Input, (string?)window))));

    /// <param name="attempts">Each with the window size of a sighted attempt, or null for the planner that reads the layout.</param>
    private static void AssertAllWon(IEnumerable<(int Level, int Seed, string Input, string? SightedWindow)> attempts)
    {
        var failures = new ConcurrentBag<string>();
        var root = Path.Combine(Path.GetTempPath(), "orbelith-proof-" + Guid.NewGuid().ToString("N"));
        try
        {
            Parallel.ForEach(attempts, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, attempt =>
            {
                var data = Path.Combine(root, $"{attempt.Input}-{attempt.Level}-{attempt.Seed}-{attempt.SightedWindow}");
                var (code, output) = Play(attempt.Level, attempt.Seed, attempt.Input, attempt.SightedWindow, data);
                var how = attempt.SightedWindow is { } window ? $"the {attempt.Input}, sighted at {window}" : $"the {attempt.Input}";
                if (code != 0) failures.Add($"level {attempt.Level} seed {attempt.Seed} with {how}: exit {code}: {output.Trim()}");
            });
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
    }

    [Fact]
    public void The_headless_demo_plays_on_through_the_result_menus_and_banks_every_win()
    {
        var data = Path.Combine(Path.GetTempPath(), "orbelith-demo-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = ChildProcess.Run("dotnet", [typeof(AppOptions).Assembly.Location, "--headless", "--autoplay", "--frames", "30000", "--seed", "1", "--data-dir", data], new());
            Assert.True(code == 0, $"exit {code}: {output}");
            Assert.Contains("Orbelith: autoplay played ", output);
            using var host = new org.quarnel.platform.HeadlessHost(new org.quarnel.platform.EngineOptions { DataPath = data, WriteLogToConsole = false });
            var saved = org.quarnel.framework.services.ServiceSaveData.Load<UserData>(UserDataController.FILENAME)!;
            var wins = output.Split('\n').Count(l => l.StartsWith("Orbelith: autoplay won level", StringComparison.Ordinal));
            Assert.True(saved.Level >= 5, $"level {saved.Level} after 30,000 frames");
            Assert.Equal(1 + wins, saved.Level);
            Assert.True(saved.Coins >= wins * GameplayController.WIN_BONUS, $"{saved.Coins} coins for {wins} wins");
        }
        finally
        {
            if (Directory.Exists(data)) Directory.Delete(data, true);
        }
    }

    private static (int ExitCode, string Output) Play(int level, int seed, string input, string? sightedWindow, string dataDir)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { typeof(AppOptions).Assembly.Location, "--headless", "--autoplay", input, "--attempts", "1", "--level", level.ToString(),
                     "--seed", seed.ToString(), "--data-dir", dataDir })
            psi.ArgumentList.Add(a);
        if (sightedWindow is not null)
            foreach (var a in new[] { "--sighted", "--window", sightedWindow }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(_attemptLimit))
        {
            p.Kill(true);
            return (-1, "timed out");
        }
        var lines = (stdout.Result + stderr.Result).Split('\n');
        return (p.ExitCode, lines.LastOrDefault(l => l.StartsWith("Orbelith: autoplay", StringComparison.Ordinal)) ?? string.Join("\n", lines.TakeLast(5)));
    }
}
