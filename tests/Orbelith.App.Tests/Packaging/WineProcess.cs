using System.Diagnostics;

namespace Orbelith.App.Tests.Packaging;

/// <summary>One program started by <see cref="WineRun"/>: its collected output, its exit, or a stop.</summary>
public sealed class WineProcess : IDisposable
{
    private readonly Process _process;
    private readonly string _outputFile;
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    /// <summary>
    /// Starts the program with its output going to <paramref name="outputFile"/>, not a pipe: Wine's own
    /// processes (its server, the desktop) inherit the program's standard handles and outlive it, so a pipe
    /// would only end with them.
    /// </summary>
    internal WineProcess(ProcessStartInfo psi, string outputFile)
    {
        _outputFile = outputFile;
        var shell = new ProcessStartInfo("/bin/sh") { UseShellExecute = false };
        shell.ArgumentList.Add("-c");
        shell.ArgumentList.Add("exec \"$0\" \"$@\" </dev/null >\"$OUTPUT_FILE\" 2>&1");
        shell.ArgumentList.Add(psi.FileName);
        foreach (var a in psi.ArgumentList) shell.ArgumentList.Add(a);
        foreach (var (k, v) in psi.Environment) shell.Environment[k] = v;
        shell.Environment["OUTPUT_FILE"] = outputFile;
        _process = Process.Start(shell) ?? throw new InvalidOperationException($"{psi.FileName} did not start");
    }

    /// <summary>Everything printed so far, standard output and error in the order they came.</summary>
    public string Output
    {
        get
        {
            try
            {
                using var stream = new FileStream(_outputFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                return new StreamReader(stream).ReadToEnd();
            }
            catch (FileNotFoundException)
            {
                return string.Empty;
            }
        }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>Time since the start.</summary>
    public TimeSpan Elapsed => _clock.Elapsed;

    /// <summary>The exit code and output once the program ends; -1 and the output so far when it is stopped at <paramref name="timeout"/>.</summary>
    public async Task<(int ExitCode, string Output)> WaitAsync(TimeSpan timeout)
    {
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            await _process.WaitForExitAsync(cancel.Token);
        }
        catch (OperationCanceledException)
        {
            Stop();
            return (-1, Output + $"\n(stopped after {timeout.TotalSeconds:0} s)");
        }
        return (_process.ExitCode, Output);
    }

    /// <summary>Ends the program (a window that runs until closed).</summary>
    public void Stop()
    {
        try
        {
            if (!_process.HasExited) _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }
        catch (InvalidOperationException)
        {
            // It ended by itself.
        }
    }

    public void Dispose()
    {
        Stop();
        _process.Dispose();
    }
}
