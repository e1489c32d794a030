using System.Diagnostics;

namespace Orbelith.App.Tests;

/// <summary>Runs a program to its end (at most a minute) and returns its exit code and everything it printed.</summary>
internal static class ChildProcess
{
    public static (int ExitCode, string Output) Run(string program, string[] args, Dictionary<string, string> env)
    {
        var psi = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(60_000))
        {
            p.Kill(true);
            return (-1, "timed out");
        }
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
