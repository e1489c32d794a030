using System.Collections.Concurrent;
using System.Diagnostics;

namespace Orbelith.App.Tests;

/// <summary>
/// The window run with its regular font cut short at many lengths, each in a child process of its own: a crash
/// inside the rasterizer fails its case here instead of ending the test run.
/// </summary>
public sealed class FontCrashTests
{
    private const string REGULAR_FONT = "DejaVuSans.ttf";

    [DesktopFact]
    public void A_font_file_cut_short_at_any_length_is_refused_with_its_error_and_the_game_runs_on()
    {
        VirtualDisplay.Ensure();
        var program = Path.GetDirectoryName(typeof(AppOptions).Assembly.Location)!;
        var font = File.ReadAllBytes(Path.Combine(program, "content", "fonts", REGULAR_FONT));
        var lengths = new[] { 12, 13, 100, 1_000, 5_000, 50_000, 123_457, 300_000, font.Length / 2, font.Length - 100, font.Length - 4 };
        var root = Path.Combine(Path.GetTempPath(), "orbelith-font-cuts-" + Guid.NewGuid().ToString("N"));
        var failures = new ConcurrentBag<string>();
        try
        {
            Parallel.ForEach(lengths, new ParallelOptions { MaxDegreeOfParallelism = 4 }, length =>
            {
                var copy = ProgramWithFont(program, Path.Combine(root, length.ToString()), font.AsSpan(0, length));
                var data = Path.Combine(root, length + "-data");
                var (code, output) = ChildProcess.Run("dotnet", [Path.Combine(copy, "Orbelith.dll"), "--frames", "20", "--data-dir", data], new Dictionary<string, string>());
                var log = File.Exists(Path.Combine(data, RunLog.FILE_NAME)) ? File.ReadAllText(Path.Combine(data, RunLog.FILE_NAME)) : string.Empty;
                if (code != 0) failures.Add($"cut at {length} bytes: exit {code}: {Tail(output)}");
                else if (!log.Contains("DesktopFonts.Load: cannot load font", StringComparison.Ordinal) || !log.Contains(REGULAR_FONT, StringComparison.Ordinal))
                    failures.Add($"cut at {length} bytes: no error names the font");
            });
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
        Assert.True(failures.IsEmpty, string.Join("\n", failures.OrderBy(f => f)));
    }

    /// <summary>
    /// The program in <paramref name="folder"/> with <paramref name="font"/> as its regular font: the program's own
    /// files copied (the host runs the program from where they are), everything else linked to the build.
    /// </summary>
    private static string ProgramWithFont(string program, string folder, ReadOnlySpan<byte> font)
    {
        Directory.CreateDirectory(Path.Combine(folder, "content", "fonts"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(program))
        {
            var name = Path.GetFileName(entry);
            if (name == "content") continue;
            if (name is "Orbelith.dll" or "Orbelith.deps.json" or "Orbelith.runtimeconfig.json")
                File.Copy(entry, Path.Combine(folder, name));
            else
                File.CreateSymbolicLink(Path.Combine(folder, name), entry);
        }
        foreach (var entry in Directory.EnumerateFileSystemEntries(Path.Combine(program, "content")))
        {
            var name = Path.GetFileName(entry);
            if (name != "fonts") File.CreateSymbolicLink(Path.Combine(folder, "content", name), entry);
        }
        var fonts = Path.Combine(program, "content", "fonts");
        foreach (var file in Directory.EnumerateFiles(fonts))
            if (Path.GetFileName(file) != REGULAR_FONT) File.Copy(file, Path.Combine(folder, "content", "fonts", Path.GetFileName(file)));
        File.WriteAllBytes(Path.Combine(folder, "content", "fonts", REGULAR_FONT), font.ToArray());
        return folder;
    }

    private static string Tail(string output) => output.Length <= 1500 ? output : output[^1500..];
}
