using System.Diagnostics;

namespace Orbelith.Testing;

/// <summary>
/// Makes sure the window tests have an X display: the one in DISPLAY, else a private Xvfb started here
/// (and stopped when the test process ends). Only when neither is possible do the tests skip, saying why.
/// </summary>
public static class VirtualDisplay
{
    private static readonly object _gate = new();
    private static Process? _xvfb;
    private static string? _failure;
    private static bool _ready;

    /// <summary>Why window tests cannot run here, or null when they can (checked without starting anything).</summary>
    public static string? UnavailableReason()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        return FindOnPath("Xvfb") is null
            ? "no DISPLAY and no Xvfb on PATH: install xvfb (apt-get install xvfb xauth libgl1-mesa-dri) or run under xvfb-run"
            : null;
    }

    /// <summary>Sets DISPLAY (starting Xvfb if needed); throws with the reason when it cannot.</summary>
    public static void Ensure()
    {
        lock (_gate)
        {
            if (_ready) return;
            if (_failure is not null) throw new InvalidOperationException(_failure);
            if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            {
                _ready = true;
                return;
            }
            var xvfb = FindOnPath("Xvfb");
            if (xvfb is null) throw new InvalidOperationException(_failure = UnavailableReason());
            var psi = new ProcessStartInfo(xvfb)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
            _xvfb = Process.Start(psi) ?? throw new InvalidOperationException(_failure = "Xvfb did not start");
            var line = _xvfb.StandardOutput.ReadLine();
            if (line is null || !int.TryParse(line.Trim(), out var number))
                throw new InvalidOperationException(_failure = $"Xvfb gave no display number: {_xvfb.StandardError.ReadToEnd()}");
            var display = ":" + number;
            NativeEnvironment.Set("DISPLAY", display);
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { _xvfb?.Kill(); }
                catch (InvalidOperationException) { }
            };
            _ready = true;
        }
    }

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
