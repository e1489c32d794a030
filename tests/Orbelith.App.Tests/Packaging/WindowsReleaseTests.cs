using org.quarnel.platform.images;
using org.quarnel.platform.rendering;
using Xunit.Abstractions;

namespace Orbelith.App.Tests.Packaging;

/// <summary>
/// The win-x64 release runs, draws and saves under Wine as the Linux release does: the same save after the same
/// autoplayed level, the same picture, each build's attempt replayed by the other to the same result, and a window
/// that keeps running the demo without an error.
/// </summary>
public sealed class WindowsReleaseTests : IClassFixture<WindowsRelease>
{
    // A channel further off than this counts as a different pixel; the steering hint's knob moves with the
    // clock, so two runs on one system differ in a few hundred pixels too.
    private const int CHANNEL_TOLERANCE = 24;
    private const double MAX_DIFFERENT_SHARE = 0.02;

    private readonly WindowsRelease _release;
    private readonly ITestOutputHelper _output;

    public WindowsReleaseTests(WindowsRelease release, ITestOutputHelper output)
    {
        _release = release;
        _output = output;
    }

    [WineFact]
    public async Task Headless_autoplay_of_level_1_wins_and_saves_the_same_progress_as_the_linux_build()
    {
        var (windows, linux) = await _release.Autoplay;
        _output.WriteLine($"prefix made in {_release.PrefixTime.TotalSeconds:0.0} s; autoplay done {_release.Elapsed.TotalSeconds:0.0} s after the start");

        Assert.True(windows.ExitCode == 0, $"Windows exit {windows.ExitCode}: {windows.Output}\n{windows.Log}");
        Assert.True(linux.ExitCode == 0, $"Linux exit {linux.ExitCode}: {linux.Output}");
        Assert.Contains("autoplay won level 1", windows.Output);
        var save = File.ReadAllBytes(Path.Combine(windows.DataFolder, "User.dat"));
        Assert.Equal(File.ReadAllBytes(Path.Combine(linux.DataFolder, "User.dat")), save);
        AssertNoCrash(windows);
    }

    [WineFact]
    public async Task Each_builds_recorded_attempt_replays_on_the_other_to_the_same_result_and_record()
    {
        var (windows, linux) = await _release.Replays;
        foreach (var (run, name) in new[] { (windows, "the Linux attempt under Wine"), (linux, "the Windows attempt on Linux") })
        {
            Assert.True(run.ExitCode == 0, $"{name}: exit {run.ExitCode}: {run.Output}\n{run.Log}");
            Assert.Contains("Orbelith: replay of level 1 won in ", run.Output);
            Assert.Contains(", as recorded", run.Output);
        }
        // The same records; each system writes its own line ends.
        Assert.Equal(File.ReadAllText(Path.Combine(linux.DataFolder, "Records.json")), File.ReadAllText(Path.Combine(windows.DataFolder, "Records.json")).ReplaceLineEndings("\n"));
        AssertNoCrash(windows);
    }

    [WineFact]
    public async Task The_zip_holds_the_readme_the_licences_and_an_exe_with_the_icon()
    {
        await _release.Autoplay;
        var folder = _release.GameFolder;
        Assert.Matches(@"^Orbelith-[0-9]+(\.[0-9]+)+-win-x64$", Path.GetFileName(folder));
        var readme = File.ReadAllText(Path.Combine(folder, "README.txt"));
        Assert.Contains(Path.GetFileName(folder).Split('-')[1], readme);
        foreach (var part in new[] { @"%APPDATA%\Orbelith", "Orbelith.exe --help | more", "--fullscreen", "--data-dir", RunLog.FILE_NAME, @"licenses\NOTICES.txt" })
            Assert.Contains(part, readme);
        Assert.Contains("\r\n", readme);
        var notices = File.ReadAllText(Path.Combine(folder, "licenses", "NOTICES.txt"));
        foreach (var component in new[] { "MonoGame.Framework.DesktopGL", "MonoGame.Library.SDL", "MonoGame.Library.OpenAL", "Microsoft.NETCore.App.Runtime", "DejaVu" })
            Assert.Contains(component, notices);
        // The icon file's one image is a PNG; the program carries those bytes among its resources.
        var ico = File.ReadAllBytes(Path.Combine(ReleaseArchive.RepositoryRoot(), "content", "icon.ico"));
        var image = ico.AsSpan(22).ToArray();
        var exe = File.ReadAllBytes(Path.Combine(folder, "Orbelith.exe"));
        Assert.True(exe.AsSpan().IndexOf(image) >= 0, "Orbelith.exe does not carry the icon");
        Assert.True(File.Exists(Path.Combine(folder, "content", "levels.json")));
    }

    [WineFact]
    public async Task The_window_draws_the_picture_the_linux_build_draws()
    {
        var (windows, linux) = await _release.Screenshot;
        _output.WriteLine($"screenshots done {_release.Elapsed.TotalSeconds:0.0} s after the start");

        Assert.True(windows.ExitCode == 0, $"Windows exit {windows.ExitCode}: {windows.Output}\n{windows.Log}");
        Assert.True(linux.ExitCode == 0, $"Linux exit {linux.ExitCode}: {linux.Output}");
        AssertNoCrash(windows);
        var ours = Decode(Path.Combine(windows.DataFolder, "shot.png"));
        var theirs = Decode(Path.Combine(linux.DataFolder, "shot.png"));
        Assert.Equal((540, 960), (ours.Width, ours.Height));
        Assert.Equal((theirs.Width, theirs.Height), (ours.Width, ours.Height));
        SideBySide(theirs, ours);

        var (different, colours) = Compare(ours, theirs);
        var share = different / (double)(ours.Width * ours.Height);
        _output.WriteLine($"{different} pixels ({share:P2}) differ by more than {CHANNEL_TOLERANCE}/255; the Linux picture has {colours} distinct colours");
        // Two blank or black pictures would match as well: the menu over the track has many colours.
        Assert.True(colours > 200, $"the Linux picture has only {colours} colours");
        Assert.True(share <= MAX_DIFFERENT_SHARE, $"{different} pixels ({share:P2}) differ from the Linux picture");
    }

    [WineFact]
    public async Task The_window_demo_runs_for_a_minute_without_an_error()
    {
        var (alive, log, next) = await _release.Demo;
        _output.WriteLine($"demo done {_release.Elapsed.TotalSeconds:0.0} s after the start");

        Assert.True(alive, $"the demo ended before {WindowsRelease.DemoTime.TotalSeconds:0} s:\n{log}\n(the next run's log:)\n{next}");
        var errors = log.Split('\n').Where(l => l.Contains("[Error]", StringComparison.Ordinal) || l.Contains("[Crash]", StringComparison.Ordinal)).ToArray();
        Assert.True(errors.Length == 0, "the demo logged errors:\n" + string.Join('\n', errors));
        Assert.Contains("DesktopHost: 540x960", log);
        // No session bus to try on Windows: one line says notifications are off.
        Assert.Contains("desktop notifications are off on Windows", log);
        Assert.DoesNotContain("FreedesktopNotifications", log);
        // The demo was ended from outside, as the runtime ends a crashed one: the next run says its log stops short.
        Assert.Contains("[Crash] the run before ended without closing its log", next);
    }

    private static void AssertNoCrash(WindowsRelease.Outcome run)
    {
        foreach (var sign in new[] { "Fatal error", "Unhandled exception", "Internal CLR error" })
            Assert.False(run.Output.Contains(sign, StringComparison.Ordinal), $"the Windows build crashed: {run.Output}\n{run.Log}");
    }

    private static Texture2D Decode(string path)
    {
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        Assert.True(ImageCodec.TryDecode(File.ReadAllBytes(path), out var image, out var error), error);
        return image;
    }

    private static (int Different, int Colours) Compare(Texture2D a, Texture2D b)
    {
        var different = 0;
        var colours = new HashSet<int>();
        for (var i = 0; i < a.Pixels.Length; i += 4)
        {
            var diff = 0;
            for (var c = 0; c < 3; c++) diff = Math.Max(diff, Math.Abs(a.Pixels[i + c] - b.Pixels[i + c]));
            if (diff > CHANNEL_TOLERANCE) different++;
            colours.Add(b.Pixels[i] << 16 | b.Pixels[i + 1] << 8 | b.Pixels[i + 2]);
        }
        return (different, colours.Count);
    }

    // Linux on the left, Windows on the right, kept in artifacts/ to look at.
    private void SideBySide(Texture2D linux, Texture2D windows)
    {
        var both = new Texture2D(linux.Width * 2, linux.Height);
        for (var y = 0; y < linux.Height; y++)
        {
            Array.Copy(linux.Pixels, y * linux.Width * 4, both.Pixels, y * both.Width * 4, linux.Width * 4);
            Array.Copy(windows.Pixels, y * windows.Width * 4, both.Pixels, (y * both.Width + linux.Width) * 4, windows.Width * 4);
        }
        var folder = Path.Combine(ReleaseArchive.RepositoryRoot(), "artifacts", "windows");
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "linux-and-windows.png");
        File.WriteAllBytes(path, ImageCodec.EncodePng(both));
        _output.WriteLine($"both pictures: {path}");
    }
}
