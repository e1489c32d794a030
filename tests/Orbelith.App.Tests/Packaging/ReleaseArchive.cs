using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Orbelith.App.Tests.Packaging;

/// <summary>
/// The Linux release archive, made once per test run: the one ./test.sh had ./package.sh write into artifacts/,
/// else (a test run on its own) one made here the same way. Unpacked into a temporary folder.
/// </summary>
public sealed class ReleaseArchive : IDisposable
{
    public ReleaseArchive()
    {
        var root = RepositoryRoot();
        ArchivePath = Find(root) ?? Make(root);
        Unpacked = Path.Combine(Path.GetTempPath(), "orbelith-release-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Unpacked);
        var (status, output) = Run("tar", new[] { "-xzf", ArchivePath, "-C", Unpacked }, root, null);
        if (status != 0) throw new InvalidOperationException($"tar could not unpack {ArchivePath}: {output}");
        GameFolder = Directory.GetDirectories(Unpacked).Single();
    }

    public string ArchivePath { get; }
    public string Unpacked { get; }

    /// <summary>The one folder the archive holds, "Orbelith-VERSION-linux-x64".</summary>
    public string GameFolder { get; }

    /// <summary>Runs a program and returns its exit code and everything it printed.</summary>
    public static (int Status, string Output) Run(string program, IEnumerable<string> arguments, string workingFolder, IDictionary<string, string>? environment)
    {
        var psi = new ProcessStartInfo(program)
        {
            WorkingDirectory = workingFolder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in arguments) psi.ArgumentList.Add(a);
        if (environment is not null)
        {
            psi.Environment.Clear();
            foreach (var (k, v) in environment) psi.Environment[k] = v;
        }
        using var process = Process.Start(psi) ?? throw new InvalidOperationException($"{program} did not start");
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, stdout + stderr.Result);
    }

    public void Dispose()
    {
        try { Directory.Delete(Unpacked, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static string? Find(string root)
    {
        var artifacts = Path.Combine(root, "artifacts");
        if (!Directory.Exists(artifacts)) return null;
        return Directory.GetFiles(artifacts, "Orbelith-*-linux-x64.tar.gz").OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault();
    }

    private static string Make(string root)
    {
        var (status, output) = Run(Path.Combine(root, "package.sh"), Array.Empty<string>(), root, null);
        if (status != 0) throw new InvalidOperationException($"./package.sh failed ({status}): {output}");
        return Find(root) ?? throw new InvalidOperationException($"./package.sh wrote no archive: {output}");
    }

    // The build outputs may live outside the tree (ORBELITH_BUILD_ROOT); this source file never does.
    internal static string RepositoryRoot([CallerFilePath] string source = "")
    {
        for (var dir = new DirectoryInfo(Path.GetDirectoryName(source)!); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "package.sh"))) return dir.FullName;
        throw new InvalidOperationException($"package.sh not found above {source}");
    }
}
