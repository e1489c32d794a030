/*
 * Checks how fonts load from a folder when the files are absent, empty, cut short or not regular
 * files at all, and that the bundled fonts themselves are accepted. The loading tests build a
 * temporary fonts folder, construct DesktopFonts over it and read the outcome from IsLoaded, Get
 * and the errors logged in a headless host, which therefore has to exist first. One test skips the
 * loader and runs FontFileCheck directly on many truncated lengths of each bundled file. Temporary
 * folders are deleted in a finally block, after the fonts opened on them are disposed.
 */
using org.quarnel.platform;
using org.quarnel.platform.desktop;

namespace Orbelith.Desktop.Tests;

/// <summary>Font files that are missing or damaged are logged and leave text undrawn instead of stopping the game.</summary>
public sealed class FontLoadingTests
{
    [Fact]
    public void Missing_or_damaged_font_files_are_logged_and_a_bad_bold_file_falls_back_to_regular()
    {
        using var host = new HeadlessHost();
        var folder = Directory.CreateTempSubdirectory("orbelith-fonts-").FullName;
        var fonts = Path.Combine(folder, DesktopFonts.FONTS_FOLDER);
        try
        {
            using (var missing = new DesktopFonts(folder))
            {
                Assert.False(missing.IsLoaded);
                Assert.Null(missing.Get(14, false));
            }
            // One error for each of the two files, regular and bold. The count is never reset, so
            // the later totals in this test include these two.
            Assert.Equal(2, host.Engine.LogOutput.Count(LogKind.Error));

            Directory.CreateDirectory(fonts);
            File.WriteAllBytes(Path.Combine(fonts, DesktopFonts.REGULAR_FILE), "not a font file"u8.ToArray());
            File.WriteAllBytes(Path.Combine(fonts, DesktopFonts.BOLD_FILE), Array.Empty<byte>());
            using (var empty = new DesktopFonts(folder))
                Assert.False(empty.IsLoaded);
            // A font header with no tables behind it.
            File.WriteAllBytes(Path.Combine(fonts, DesktopFonts.REGULAR_FILE), new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 });
            // Only the regular file was rewritten; the bold one is still empty, so this load adds
            // two errors again.
            using (var damaged = new DesktopFonts(folder))
                Assert.False(damaged.IsLoaded);
            // Three failed loads with two errors each: 2 + 2 + 2.
            Assert.Equal(6, host.Engine.LogOutput.Count(LogKind.Error));

            var bundled = Path.Combine(AppContext.BaseDirectory, "content", DesktopFonts.FONTS_FOLDER, DesktopFonts.REGULAR_FILE);
            File.Copy(bundled, Path.Combine(fonts, DesktopFonts.REGULAR_FILE), true);
            using var regularOnly = new DesktopFonts(folder);
            Assert.True(regularOnly.IsLoaded);
            // Bold is asked for while the bold file is still empty, so the font returned can only
            // come from the regular file.
            Assert.NotNull(regularOnly.Get(14, true));
            // The good regular file adds nothing and the empty bold one adds a single error: 6 +
            // 1.
            Assert.Equal(7, host.Engine.LogOutput.Count(LogKind.Error));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void A_named_pipe_in_place_of_a_font_file_is_logged_at_once()
    {
        using var host = new HeadlessHost();
        var folder = Directory.CreateTempSubdirectory("orbelith-fonts-").FullName;
        var fonts = Path.Combine(folder, DesktopFonts.FONTS_FOLDER);
        Directory.CreateDirectory(fonts);
        try
        {
            // Where a named pipe can't be made the test returns early and passes without checking
            // anything.
            if (!NamedPipe.TryMake(Path.Combine(fonts, DesktopFonts.REGULAR_FILE)) || !NamedPipe.TryMake(Path.Combine(fonts, DesktopFonts.BOLD_FILE))) return;

            // The window would never show its first frame.
            using var loaded = NamedPipe.ReadAtOnce(() => new DesktopFonts(folder), "the fonts");
            Assert.False(loaded.IsLoaded);
            Assert.Equal(2, host.Engine.LogOutput.Count(LogKind.Error));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    public static IEnumerable<int> CutLengths(int length)
    {
        // These fixed lengths may exceed a small file, so the caller has to drop those that are
        // not below the real length.
        foreach (var n in new[] { 0, 4, 11, 12, 13, 27, 28, 100, 5_000, 50_000, 300_000 }) yield return n;
        // The step grows with the file to keep the number of cuts near a thousand: at 300000 bytes
        // it is 300 + 1, which gives 997 lengths.
        for (var n = 1; n < length; n += length / 997 + 1) yield return n;
        // Near the end each length from 64 to 4 bytes short is tried, since a small loss there is
        // the easiest to overlook.
        for (var n = Math.Max(0, length - 64); n < length - 3; n++) yield return n;
    }

    [Fact]
    public void Both_bundled_fonts_pass_the_check_and_every_cut_of_them_is_refused()
    {
        foreach (var file in new[] { DesktopFonts.REGULAR_FILE, DesktopFonts.BOLD_FILE })
        {
            var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "content", DesktopFonts.FONTS_FOLDER, file));
            Assert.Null(FontFileCheck.Problem(bytes));
            // Problem returns null for a font it accepts, so whatever is left in this list is a
            // cut that wrongly passed.
            var passed = CutLengths(bytes.Length).Where(n => n < bytes.Length && FontFileCheck.Problem(bytes.AsSpan(0, n)) is null).ToList();
            Assert.True(passed.Count == 0, $"{file} cut at {string.Join(", ", passed)} bytes passed the check");
        }
    }

    [Fact]
    public void A_damaged_regular_font_is_logged_and_the_bold_one_stands_in()
    {
        using var host = new HeadlessHost();
        var folder = Directory.CreateTempSubdirectory("orbelith-fonts-").FullName;
        var fonts = Path.Combine(folder, DesktopFonts.FONTS_FOLDER);
        Directory.CreateDirectory(fonts);
        try
        {
            var bundled = Path.Combine(AppContext.BaseDirectory, "content", DesktopFonts.FONTS_FOLDER);
            // The first 50000 bytes keep the header but lose later data, which leads to the "past
            // the end of the file" error expected below.
            File.WriteAllBytes(Path.Combine(fonts, DesktopFonts.REGULAR_FILE), File.ReadAllBytes(Path.Combine(bundled, DesktopFonts.REGULAR_FILE))[..50_000]);
            File.Copy(Path.Combine(bundled, DesktopFonts.BOLD_FILE), Path.Combine(fonts, DesktopFonts.BOLD_FILE));

            using var loaded = new DesktopFonts(folder);

            Assert.True(loaded.IsLoaded);
            Assert.NotNull(loaded.Get(14, false));
            // Exactly one error is allowed: the intact bold file must not log anything.
            var error = Assert.Single(host.Engine.LogOutput.History, m => m.Kind == LogKind.Error).Text;
            Assert.Contains(DesktopFonts.REGULAR_FILE, error);
            Assert.Contains("past the end of the file", error);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
