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
            Assert.Equal(2, host.Engine.LogOutput.Count(LogKind.Error));

            Directory.CreateDirectory(fonts);
            File.WriteAllBytes(Path.Combine(fonts, DesktopFonts.REGULAR_FILE), "not a font file"u8.ToArray());
            File.WriteAllBytes(Path.Combine(fonts, DesktopFonts.BOLD_FILE), Array.Empty<byte>());
            using (var empty = new DesktopFonts(folder))
                Assert.False(empty.IsLoaded);
            // A font header with no tables behind it.
            File.WriteAllBytes(Path.Combine(fonts, DesktopFonts.REGULAR_FILE), new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 });
            using (var damaged = new DesktopFonts(folder))
                Assert.False(damaged.IsLoaded);
            Assert.Equal(6, host.Engine.LogOutput.Count(LogKind.Error));

            var bundled = Path.Combine(AppContext.BaseDirectory, "content", DesktopFonts.FONTS_FOLDER, DesktopFonts.REGULAR_FILE);
            File.Copy(bundled, Path.Combine(fonts, DesktopFonts.REGULAR_FILE), true);
            using var regularOnly = new DesktopFonts(folder);
            Assert.True(regularOnly.IsLoaded);
            Assert.NotNull(regularOnly.Get(14, true));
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
}
