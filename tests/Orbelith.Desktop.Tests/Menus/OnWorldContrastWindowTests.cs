using org.quarnel.framework.menus;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.orbelith.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The controls that lie straight on the world, read back from the real window over the real scene of every
/// location in portrait and landscape: each one's outline stands 3:1 apart from the world just outside it, and its
/// text or icon 4.5:1 from its own face.
/// </summary>
public sealed class OnWorldContrastWindowTests
{
    public static string ShotFolder => global::Orbelith.Testing.ShotFolder.For("on-world");

    // The first level of each location.
    private static readonly int[] _levels = [1, 6, 11, 16, 21, 26];

    private static readonly string[] _mainMenu = ["Level", "SteerHint", "Skins", "SkipLevel", "Play", "Quit", "Settings", "Records", "DailyRing"];
    private static readonly string[] _skinsMenu = ["Title", "Buy", "Price", "Prev", "Next", "Close"];
    private static readonly string[] _texts = ["Level", "Skins", "SkipLevel", "Records", "DailyRing", "Title", "Buy", "Price"];
    // Texts on a control listed above, not controls of their own: read against the face they lie on.
    private static readonly string[] _inner = ["DailyRing/Caption"];

    [DesktopTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Controls_on_the_world_stand_out_from_it_in_every_location(int width, int height)
    {
        Directory.CreateDirectory(ShotFolder);
        using var window = new SceneWindow(GameScenes.Register, MainScene.NAME, width, height);
        window.Frames(10);
        var unreadable = new List<string>();
        foreach (var level in _levels)
        {
            window.OnWindow(() =>
            {
                UserDataController.Instance.SetLevel(level);
                window.Engine.Scenes.LoadScene(MainScene.NAME);
                return 0;
            });
            window.Frames(90);
            var where = $"{LocationName(window)} {width}x{height}";
            Assert.True(window.OnWindow(() => MenusController.Instance!.IsShow<MainMenu>()), $"{where}: no main menu");
            // Skip level as it waits for its video, then as the ad service shows it once the video is in.
            window.OnWindow(() => { MenusController.Instance!.GetMenu<MainMenu>()!.SkipLevelBtn!.ChangeStateEnabled(false); return 0; });
            window.Frames(2);
            window.OnWindow(() => { window.LastFrame.SavePng(Path.Combine(ShotFolder, $"main-inactive-{level}-{width}x{height}.png")); return 0; });
            Read(window, where + " (skip level inactive)", window.OnWindow(() => new[] { ("SkipLevel", Rect(MenusController.Instance!.GetMenu<MainMenu>()!, "SkipLevel")) }), unreadable);
            window.OnWindow(() => { MenusController.Instance!.GetMenu<MainMenu>()!.SkipLevelBtn!.ChangeStateEnabled(true); return 0; });
            window.Frames(2);
            window.OnWindow(() => { window.LastFrame.SavePng(Path.Combine(ShotFolder, $"main-{level}-{width}x{height}.png")); return 0; });
            var links = window.OnWindow(() => new[]
            {
                ("Coins", Rect(MenusController.Instance!.GetLinkMenu<CoinsMenu>()!, "Coins")),
                ("Levels/Row", Rect(MenusController.Instance!.GetLinkMenu<ProgressMenu>()!, "Levels/Row")),
            });
            Read(window, where, window.OnWindow(() => _mainMenu.Concat(_inner).Select(p => (p, Rect(MenusController.Instance!.GetMenu<MainMenu>()!, p))).Concat(links).ToArray()), unreadable);

            window.OnWindow(() => { MenusController.Instance!.Show<SkinsMenu>(); return 0; });
            window.Frames(70);
            // A locked skin: its price and buy.
            window.OnWindow(() => { MenusController.Instance!.GetMenu<SkinsMenu>()!.OnClickNext(); return 0; });
            window.Frames(20);
            window.OnWindow(() => { window.LastFrame.SavePng(Path.Combine(ShotFolder, $"skins-{level}-{width}x{height}.png")); return 0; });
            Read(window, where, window.OnWindow(() => _skinsMenu.Select(p => (p, Rect(MenusController.Instance!.GetMenu<SkinsMenu>()!, p))).ToArray()), unreadable);

            // The records on their card: each row stands apart from the card, its texts from the row.
            window.OnWindow(() =>
            {
                RunRecords.SubmitWin(RunRecords.EntryOf(level), 41.5 + level, 12 + level);
                MenusController.Instance!.Show<LeaderboardMenu>();
                return 0;
            });
            window.Frames(70);
            window.OnWindow(() => { window.LastFrame.SavePng(Path.Combine(ShotFolder, $"records-{level}-{width}x{height}.png")); return 0; });
            Read(window, where + " (records)", window.OnWindow(() =>
            {
                var board = MenusController.Instance!.GetMenu<LeaderboardMenu>()!;
                return board.Rows.Select((row, i) => ($"record row {i}", Rect(row.GetComponent<RectTransform>()!))).ToArray();
            }), unreadable, allText: true);
        }
        Assert.True(unreadable.Count == 0, string.Join("\n", unreadable));
    }

    private static string LocationName(SceneWindow window) => window.OnWindow(() => LocationsController.Instance.LocationConfig.Name);

    // Called on the window thread.
    private static (Rect Screen, float Scale) Rect(Component menu, string path)
        => Rect(menu.Transform.Find(path)?.GetComponent<RectTransform>() ?? throw new InvalidOperationException($"no {path} under {menu.Name}"));

    private static (Rect Screen, float Scale) Rect(RectTransform rt)
    {
        var rect = rt.GetScreenRect();
        return (rect, rect.Height / rt.SizeDelta.Y);
    }

    /// <summary>
    /// Along a row through each control's middle, from the world a few pixels left of it into its face: the
    /// sharpest step from the world there is its outline's contrast. Inside, the text's or icon's strongest pixel
    /// against the face beside it.
    /// </summary>
    private static void Read(SceneWindow window, string where, (string Path, (Rect Screen, float Scale) Rect)[] controls, List<string> unreadable, bool allText = false)
    {
        foreach (var (path, (rect, scale)) in controls)
        {
            var y = (int)rect.Center.Y;
            var left = (int)MathF.Round(rect.X);
            if (!_inner.Contains(path))
            {
                var world = window.Pixel(left - (int)MathF.Ceiling(8f * scale), y);
                var outline = 0.0;
                for (var x = left - 2; x <= left + (int)(10f * scale); x++) outline = Math.Max(outline, UiPalette.Contrast(window.Pixel(x, y), world));
                if (outline < 3.0) unreadable.Add($"{where}: {path} stands {outline:0.00}:1 from the world ({world}) at its left");
            }

            if (!allText && !_texts.Contains(path) && !_inner.Contains(path)) continue;
            var face = window.Pixel(left + (int)(8f * scale), y);
            var text = 0.0;
            var inner = (int)(12f * scale);
            for (var yy = (int)rect.Y + inner; yy < (int)rect.YMax - inner; yy += 2)
                for (var x = left + inner; x < (int)rect.XMax - inner; x++)
                    text = Math.Max(text, UiPalette.Contrast(window.Pixel(x, yy), face));
            if (text < 4.5) unreadable.Add($"{where}: {path}'s text stands {text:0.00}:1 from its face ({face})");
        }
    }
}
