using System.Diagnostics;

namespace Orbelith.Testing;

/// <summary>
/// A named pipe where a file should be: opening one for reading waits for a writer that never comes, so a reader
/// of outside files that does not look first hangs. Linked into every test project that puts one in place.
/// </summary>
public static class NamedPipe
{
    public static readonly TimeSpan PATIENCE = TimeSpan.FromSeconds(5);

    /// <summary>Makes a pipe at <paramref name="path"/>; false on a system without them, where the test has nothing to show.</summary>
    public static bool TryMake(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return false;
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
        return true;
    }

    /// <summary>What <paramref name="read"/> gives, failing the test when it waits on the pipe instead.</summary>
    public static T ReadAtOnce<T>(Func<T> read, string what)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(PATIENCE), what + " waited on the pipe");
        return task.Result;
    }
}
