using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Orbelith.Benchmarks;

/// <summary>
/// <c>-- startup N [PROGRAM]</c>: starts the game N times in turn with this project's bare window (A B A B, so the
/// machine's load falls on both alike) and prints, per round and as medians with their spread, the game's first
/// presented frame (the logo's, <c>--exit-in-scene Boot</c>) and its first frame of "Main" (<c>--exit-in-scene Main</c>),
/// each over the bare window's first frame of the same round. PROGRAM is the launcher of an unpacked release
/// archive (<c>./package.sh</c>), by default <c>app/bin/Release/net10.0/Orbelith</c>; each process reports its own
/// time from its start to the frame, so the ratio leaves out nothing but the shell's start.
/// </summary>
public static partial class StartupRace
{
    public const string COMMAND = "startup";

    public static int Run(string[] args)
    {
        if (args.Length is < 2 or > 3 || !int.TryParse(args[1], out var rounds) || rounds <= 0)
        {
            Console.Error.WriteLine("usage: startup ROUNDS [PROGRAM]");
            return 2;
        }
        var program = args.Length == 3 ? args[2] : Path.Combine("app", "bin", "Release", "net10.0", "Orbelith");
        if (!File.Exists(program))
        {
            Console.Error.WriteLine($"startup: no program at {program}; build it (dotnet build -c Release app) or unpack ./package.sh's archive and pass its launcher");
            return 2;
        }
        // The bench's own launcher, also when this runs as "dotnet Orbelith.Benchmarks.dll".
        var self = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Orbelith.Benchmarks.exe" : "Orbelith.Benchmarks");
        var data = Path.Combine(Path.GetTempPath(), "orbelith-startup-" + Guid.NewGuid().ToString("N"));
        var boot = new List<double>();
        var main = new List<double>();
        var skipped = new List<double>();
        var canSkip = File.Exists("/usr/bin/xdotool");
        if (!canSkip) Console.WriteLine("startup: no xdotool, so no round with the logo skipped");
        for (var round = 1; round <= rounds; round++)
        {
            var bare1 = Time(self, [BareWindow.COMMAND]);
            var logo = Time(program, ["--exit-in-scene", "Boot", "--data-dir", data]);
            var bare2 = Time(self, [BareWindow.COMMAND]);
            var game = Time(program, ["--exit-in-scene", "Main", "--data-dir", data]);
            if (bare1 is null || logo is null || bare2 is null || game is null)
            {
                Console.Error.WriteLine($"startup: round {round} did not report every first frame");
                return 1;
            }
            boot.Add(logo.Value / bare1.Value);
            main.Add(game.Value / bare2.Value);
            var line = $"round {round}: bare {bare1:0} ms, logo {logo:0} ms ({boot[^1]:0.00}x); bare {bare2:0} ms, Main {game:0} ms ({main[^1]:0.00}x)";
            if (canSkip && Time(self, [BareWindow.COMMAND]) is { } bare3 && Time(program, ["--exit-in-scene", "Main", "--data-dir", data], clickUntilExit: true) is { } quick)
            {
                skipped.Add(quick / bare3);
                line += $"; bare {bare3:0} ms, Main with the logo clicked away {quick:0} ms ({skipped[^1]:0.00}x)";
            }
            Console.WriteLine(line);
        }
        try { Directory.Delete(data, true); }
        catch (IOException) { }
        Console.WriteLine($"first presented frame over the bare window's: median {Median(boot):0.00}x (min {boot.Min():0.00}, max {boot.Max():0.00})");
        Console.WriteLine($"first frame of Main over the bare window's: median {Median(main):0.00}x (min {main.Min():0.00}, max {main.Max():0.00})");
        if (skipped.Count > 0)
            Console.WriteLine($"first frame of Main, the logo skipped by a click, over the bare window's: median {Median(skipped):0.00}x (min {skipped.Min():0.00}, max {skipped.Max():0.00})");
        return 0;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>
    /// The milliseconds the process says its first frame took, or null when it said nothing. With
    /// <paramref name="clickUntilExit"/> a real click (xdotool, through XTEST) lands in the window every 10 ms from
    /// the moment it is there, as an impatient player's, until the process ends: the first that reaches the logo skips it.
    /// </summary>
    private static double? Time(string file, string[] arguments, bool clickUntilExit = false)
    {
        var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var clicks = clickUntilExit ? Task.Run(() => ClickUntilExit(p)) : Task.CompletedTask;
        var stderr = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        _ = stderr.Result;
        clicks.Wait();
        var match = FirstFrame().Match(output);
        return match.Success ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;
    }

    private static void ClickUntilExit(Process game)
    {
        // One xdotool per click finds the window once it is on screen, puts the pointer 100 pixels into it and
        // clicks there through XTEST. Its own --sync waits would look for the window only every half second, and
        // its click waits 100 ms after the button's release unless told otherwise (--delay): a player clicks as
        // soon as the window is there. The window exists, unmapped, a while before it shows; a click aimed at it
        // then would land on the screen behind it.
        while (!game.HasExited)
        {
            var psi = new ProcessStartInfo("xdotool", "search --onlyvisible --name Orbelith mousemove --window %1 100 100 click --delay 0 1") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            using var click = Process.Start(psi)!;
            click.WaitForExit();
            Thread.Sleep(10);
        }
    }

    [GeneratedRegex(@"first frame(?: of \w+)? (\d+) ms after the process started")]
    private static partial Regex FirstFrame();
}
