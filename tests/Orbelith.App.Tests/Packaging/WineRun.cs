using System.Diagnostics;

namespace Orbelith.App.Tests.Packaging;

/// <summary>
/// Windows programs run under Wine in a throwaway prefix of their own: made here (without the Mono and Gecko
/// installers a new prefix would offer), shared by every program started through it, and removed with its own
/// wineserver on <see cref="Dispose"/>. Runs are started side by side; each is awaited or stopped on its own.
/// </summary>
public sealed class WineRun : IDisposable
{
    private static readonly TimeSpan _bootTimeout = TimeSpan.FromMinutes(2);

    private readonly List<WineProcess> _started = new();
    private int _runs;

    public WineRun(string prefix)
    {
        Prefix = Path.GetFullPath(prefix);
        Directory.CreateDirectory(Prefix);
        var boot = Start("wineboot", new[] { "--init" }, bootEnvironment: true);
        var (status, output) = boot.WaitAsync(_bootTimeout).GetAwaiter().GetResult();
        // wineboot returns before its services have written the registry: wait for the prefix's server to idle.
        Start("wineserver", new[] { "--wait" }, bootEnvironment: true).WaitAsync(_bootTimeout).GetAwaiter().GetResult();
        if (status != 0 || !File.Exists(Path.Combine(Prefix, "system.reg")))
            throw new InvalidOperationException($"wineboot could not make the prefix {Prefix} (exit {status}): {output}");
    }

    /// <summary>The WINEPREFIX folder.</summary>
    public string Prefix { get; }

    /// <summary>Why Windows programs cannot be run here, or null when Wine is installed.</summary>
    public static string? UnavailableReason()
        => OnPath("wine") && OnPath("wineserver") && OnPath("wineboot")
            ? null
            : "Wine is not installed (apt-get install wine wine64; ./test.sh installs it as root)";

    /// <summary>A Unix path as the Windows program sees it (Wine's Z: drive is the root folder).</summary>
    public static string WindowsPath(string unixPath) => "Z:" + Path.GetFullPath(unixPath).Replace('/', '\\');

    /// <summary>Starts <paramref name="exe"/> with <paramref name="arguments"/>; its output is collected as it comes.</summary>
    public WineProcess Start(string exe, IEnumerable<string> arguments)
        => Start("wine", new[] { exe }.Concat(arguments), bootEnvironment: false);

    /// <summary>
    /// Starts <paramref name="exe"/> as Explorer does, with no standard input, output or error of its own (Wine's
    /// "start /wait"): what it prints is lost, as on a player's machine, and the returned process lasts as long as it.
    /// </summary>
    public WineProcess StartAsPlayer(string exe, IEnumerable<string> arguments)
        => Start("wine", new[] { "start", "/wait", "/unix", exe }.Concat(arguments), bootEnvironment: false);

    /// <summary>Ends every Windows program running in the prefix (wineserver --kill), the prefix stays.</summary>
    public void StopAll()
    {
        using var kill = Start("wineserver", new[] { "--kill" }, bootEnvironment: false);
        kill.WaitAsync(TimeSpan.FromSeconds(30)).GetAwaiter().GetResult();
    }

    /// <summary>Stops every program still running, then the prefix's wineserver, and removes the prefix.</summary>
    public void Dispose()
    {
        foreach (var p in _started) p.Dispose();
        StopAll();
        try { Directory.Delete(Prefix, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private WineProcess Start(string program, IEnumerable<string> arguments, bool bootEnvironment)
    {
        var output = Path.Combine(Prefix, $"output-{Interlocked.Increment(ref _runs)}.txt");
        var process = new WineProcess(StartInfo(program, arguments, bootEnvironment), output);
        lock (_started) _started.Add(process);
        return process;
    }

    private ProcessStartInfo StartInfo(string program, IEnumerable<string> arguments, bool bootEnvironment)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        psi.Environment["WINEPREFIX"] = Prefix;
        psi.Environment["WINEARCH"] = "win64";
        psi.Environment["WINEDEBUG"] = "-all";
        // A new prefix offers to download Mono and Gecko (a dialog nobody answers); the game needs neither.
        // mscoree stays on for the runs: .NET's own loader asks Wine's for IL-only assemblies.
        psi.Environment["WINEDLLOVERRIDES"] = bootEnvironment ? "mscoree,mshtml=" : "mshtml=";
        return psi;
    }

    private static bool OnPath(string program)
        => (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));
}
