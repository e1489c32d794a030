using System.Diagnostics;
using System.IO.Compression;
using Orbelith.Testing;

namespace Orbelith.App.Tests.Packaging;

/// <summary>
/// The win-x64 release zip run under Wine next to the Linux archive, once per test run: the zip ./test.sh had
/// ./package.sh --windows write into artifacts/ (else one made here the same way), unpacked into a temporary
/// folder with a Wine prefix of its own. The runs the tests look at start together here, Windows and Linux side
/// by side, since the prefix and the minute-long demo are most of the time; each test awaits its own.
/// </summary>
public sealed class WindowsRelease : IDisposable
{
    public const int SCREENSHOT_FRAMES = 300;
    public static readonly TimeSpan DemoTime = TimeSpan.FromSeconds(60);
    private static readonly TimeSpan _runTimeout = TimeSpan.FromMinutes(3);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Lazy<Task> _prefixReady;
    private ReleaseArchive? _linux;
    private WineRun? _wine;

    public WindowsRelease()
    {
        Root = Path.Combine(Path.GetTempPath(), "orbelith-windows-" + Guid.NewGuid().ToString("N"));
        _prefixReady = new Lazy<Task>(() => Task.Run(Prepare));
        // Nothing starts when the tests skip (no Wine here).
        if (WineRun.UnavailableReason() is not null || VirtualDisplay.UnavailableReason() is not null) return;
        _ = _prefixReady.Value;
        Autoplay = Both(p => p.Autoplay());
        Screenshot = Both(p => p.Screenshot());
        Replays = Task.Run(RunReplaysAsync);
        Demo = Task.Run(async () =>
        {
            await _prefixReady.Value;
            return await RunDemoAsync();
        });
    }

    /// <summary>The temporary folder everything is unpacked and written into.</summary>
    public string Root { get; }

    /// <summary>The one folder the zip holds, "Orbelith-VERSION-win-x64".</summary>
    public string GameFolder { get; private set; } = string.Empty;

    public string ZipPath { get; private set; } = string.Empty;

    /// <summary>The Linux archive's game, for the pictures and saves the Windows build must match.</summary>
    public ReleaseArchive Linux => _linux ?? throw new InvalidOperationException("the Linux archive is not unpacked");

    public WineRun Wine => _wine ?? throw new InvalidOperationException("the Wine prefix is not made");

    /// <summary>Headless autoplay of level 1 on both systems: each one's exit code, output and data folder.</summary>
    public Task<(Outcome Windows, Outcome Linux)> Autoplay { get; } = Task.FromResult<(Outcome, Outcome)>(default);

    /// <summary>
    /// Each build's autoplayed attempt played back by the other one with --replay: the Linux attempt under Wine, the
    /// Windows attempt on Linux.
    /// </summary>
    public Task<(Outcome LinuxOnWindows, Outcome WindowsOnLinux)> Replays { get; } = Task.FromResult<(Outcome, Outcome)>(default);

    /// <summary>The window's picture after <see cref="SCREENSHOT_FRAMES"/> frames on both systems.</summary>
    public Task<(Outcome Windows, Outcome Linux)> Screenshot { get; } = Task.FromResult<(Outcome, Outcome)>(default);

    /// <summary>
    /// The window demo under Wine: whether it was still running after <see cref="DemoTime"/>, its log then, and the
    /// log of the next run in its data folder (which finds the demo's log cut short by the stop).
    /// </summary>
    public Task<(bool Alive, string Log, string NextLog)> Demo { get; } = Task.FromResult<(bool, string, string)>(default);

    /// <summary>Time from the fixture's start.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    /// <summary>Time the prefix took to make (the first part of every run).</summary>
    public TimeSpan PrefixTime { get; private set; }

    public void Dispose()
    {
        _wine?.Dispose();
        _linux?.Dispose();
        try { Directory.Delete(Root, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private void Prepare()
    {
        VirtualDisplay.Ensure();
        Directory.CreateDirectory(Root);
        var root = ReleaseArchive.RepositoryRoot();
        ZipPath = Find(root) ?? Make(root);
        var unpacked = Path.Combine(Root, "game");
        ZipFile.ExtractToDirectory(ZipPath, unpacked);
        GameFolder = Directory.GetDirectories(unpacked).Single();
        _linux = new ReleaseArchive();
        var started = _clock.Elapsed;
        _wine = new WineRun(Path.Combine(Root, "prefix"));
        PrefixTime = _clock.Elapsed - started;
    }

    private Task<(Outcome, Outcome)> Both(Func<Platform, Task<Outcome>> run) => Task.Run(async () =>
    {
        await _prefixReady.Value;
        var windows = run(new Platform(this, windows: true));
        var linux = run(new Platform(this, windows: false));
        return (await windows, await linux);
    });

    // Started as a player starts it (no console: what the runtime prints is lost), then stopped as a player's
    // system would end it; one more short run in the same folder reads the log the demo left.
    private async Task<(bool, string, string)> RunDemoAsync()
    {
        var data = Path.Combine(Root, "demo-windows");
        var exe = Path.Combine(GameFolder, "Orbelith.exe");
        string log;
        bool alive;
        using (var demo = Wine.StartAsPlayer(exe, new[] { "--autoplay", "--data-dir", WineRun.WindowsPath(data) }))
        {
            await Task.Delay(DemoTime);
            alive = !demo.HasExited;
            log = ReadLog(data);
            demo.Stop();
        }
        // The demo's own process lives on inside Wine after its starter is stopped: end the prefix's programs,
        // once the other runs in it are done.
        await Task.WhenAll(Autoplay, Screenshot);
        Wine.StopAll();
        using var next = Wine.Start(exe, new[] { "--headless", "--frames", "1", "--data-dir", WineRun.WindowsPath(data) });
        await next.WaitAsync(_runTimeout);
        return (alive, log, ReadLog(data));
    }

    private async Task<(Outcome, Outcome)> RunReplaysAsync()
    {
        var (windows, linux) = await Autoplay;
        static string Attempt(string data) => Directory.GetFiles(Path.Combine(data, ReplayLibrary.FOLDER), ReplayLibrary.ATTEMPT_PREFIX + "*").Order(StringComparer.Ordinal).First();
        var onWindowsData = Path.Combine(Root, "replay-windows");
        var onLinuxData = Path.Combine(Root, "replay-linux");
        Directory.CreateDirectory(onWindowsData);
        Directory.CreateDirectory(onLinuxData);
        using var run = Wine.Start(Path.Combine(GameFolder, "Orbelith.exe"),
            new[] { "--headless", "--replay", WineRun.WindowsPath(Attempt(linux.DataFolder)), "--data-dir", WineRun.WindowsPath(onWindowsData) });
        var (status, output) = await run.WaitAsync(_runTimeout);
        var (code, text) = await Task.Run(() => ReleaseArchive.Run(Path.Combine(Linux.GameFolder, "orbelith"),
            new[] { "--headless", "--replay", Attempt(windows.DataFolder), "--data-dir", onLinuxData }, Root, null));
        return (new Outcome(status, output, onWindowsData), new Outcome(code, text, onLinuxData));
    }

    private static string ReadLog(string folder)
    {
        var path = Path.Combine(folder, RunLog.FILE_NAME);
        if (!File.Exists(path)) return "(no log)";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }

    /// <summary>%APPDATA%\Orbelith inside the prefix (Wine names the Windows user after the Unix one).</summary>
    public string AppDataFolder()
    {
        var users = Path.Combine(Wine.Prefix, "drive_c", "users");
        return Directory.GetDirectories(users).Select(u => Path.Combine(u, "AppData", "Roaming", "Orbelith")).FirstOrDefault(Directory.Exists)
            ?? Path.Combine(users, "(no user has)", "AppData", "Roaming", "Orbelith");
    }

    private static string? Find(string root)
    {
        var artifacts = Path.Combine(root, "artifacts");
        if (!Directory.Exists(artifacts)) return null;
        return Directory.GetFiles(artifacts, "Orbelith-*-win-x64.zip").OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
    }

    private static string Make(string root)
    {
        var (status, output) = ReleaseArchive.Run(Path.Combine(root, "package.sh"), new[] { "--windows" }, root, null);
        if (status != 0) throw new InvalidOperationException($"./package.sh --windows failed ({status}): {output}");
        return Find(root) ?? throw new InvalidOperationException($"./package.sh --windows wrote no zip: {output}");
    }

    /// <summary>What one run left: its exit code, everything it printed, and its data folder (saves, log, picture).</summary>
    public readonly record struct Outcome(int ExitCode, string Output, string DataFolder)
    {
        public string Log => ReadLog(DataFolder);
    }

    /// <summary>One of the two builds, run with the same arguments.</summary>
    private sealed class Platform(WindowsRelease release, bool windows)
    {
        private string Name => windows ? "windows" : "linux";

        // Under Wine without --data-dir, so the per-user folder a player's saves go to (%APPDATA%) is the one used.
        public Task<Outcome> Autoplay()
            => Run("autoplay", data => windows
                ? new[] { "--headless", "--autoplay", "--level", "1", "--seed", "1" }
                : new[] { "--headless", "--autoplay", "--level", "1", "--seed", "1", "--data-dir", data });

        public Task<Outcome> Screenshot()
            => Run("screenshot", data => new[]
            {
                "--seed", "1", "--data-dir", data, "--screenshot", Local(Path.Combine(release.Root, "screenshot-" + Name, "shot.png")),
                "--after-frames", SCREENSHOT_FRAMES.ToString(System.Globalization.CultureInfo.InvariantCulture),
            });

        private string Local(string path) => windows ? WineRun.WindowsPath(path) : path;

        private async Task<Outcome> Run(string what, Func<string, string[]> arguments)
        {
            var data = Path.Combine(release.Root, what + "-" + Name);
            Directory.CreateDirectory(data);
            if (windows)
            {
                using var run = release.Wine.Start(Path.Combine(release.GameFolder, "Orbelith.exe"), arguments(Local(data)));
                var (status, output) = await run.WaitAsync(_runTimeout);
                var given = arguments(Local(data)).Contains("--data-dir");
                return new Outcome(status, output, given ? data : release.AppDataFolder());
            }
            var (code, text) = await Task.Run(() => ReleaseArchive.Run(Path.Combine(release.Linux.GameFolder, "orbelith"), arguments(data), release.Root, null));
            return new Outcome(code, text, data);
        }
    }
}
