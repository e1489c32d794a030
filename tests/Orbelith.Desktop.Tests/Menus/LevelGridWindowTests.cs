using System.Numerics;
using org.quarnel.framework;
using org.quarnel.framework.template.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>The level grid of 100 levels on a 540 × 960 canvas, in a real window.</summary>
public sealed class LevelGridWindow : SceneWindow
{
    public const string NAME = "LevelGrid";
    public const float CELL = 84f;
    public const int CURRENT_LEVEL = 52;

    public static readonly Color Backdrop = new(0.08f, 0.09f, 0.13f);
    public static readonly Rect GridRect = new(20f, 40f, 500f, 820f);

    public LevelGridWindow() : base(engine => engine.Scenes.AddToBuild(NAME, _ => Build()), NAME) { }

    /// <summary>The grid; touch it only on the window thread (<see cref="SceneWindow.OnWindow"/>).</summary>
    public LevelGridView Grid => EngineObject.FindFirstObjectByType<LevelGridView>()!;

    private static void Build()
    {
        new GameObject("Updater").AddComponent<Updater>();
        var canvas = UiFactory.Canvas(new Vector2(WIDTH, HEIGHT));
        UiFactory.Stretched(canvas.Transform, "Backdrop").GameObject.AddComponent<Image>().Color = Backdrop;
        var title = UiFactory.Element(canvas.Transform, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(-40f, 60f));
        var label = title.GameObject.AddComponent<TextLabel>();
        label.Text = "Levels";
        label.FontSize = 40;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        var window = UiFactory.Element(canvas.Transform, "Grid", Vector2.Zero, Vector2.Zero, Vector2.Zero, GridRect.Position, GridRect.Size);
        var grid = LevelGridView.Build(window, CELL, new Color(0.13f, 0.15f, 0.21f));
        grid.SetLevels(LevelGridView.LEVEL_COUNT, CURRENT_LEVEL);
    }
}

public sealed class LevelGridWindowTests : IClassFixture<LevelGridWindow>
{
    private static readonly string _shots = ShotFolder.For("level-grid");

    private readonly LevelGridWindow _window;

    public LevelGridWindowTests(LevelGridWindow window) => _window = window;

    [DesktopFact]
    public void The_grid_scrolled_half_way_shows_its_middle_rows_clipped_to_the_window_with_the_current_level_marked()
    {
        _window.Frames(2);
        _window.OnWindow(() => _window.Grid.ScrollRect!.VerticalNormalizedPosition = 0.5f);
        _window.Frames(2);
        Directory.CreateDirectory(_shots);
        var path = Path.Combine(_shots, "level-grid-half.png");
        Assert.True(_window.LastFrame.SavePng(path), path);

        var shown = _window.OnWindow(() => _window.Grid.Cells.Where(c => c.View is not null)
            .Select(c => ((org.quarnel.framework.template.LevelCellData)c).Level).ToArray());
        Assert.Contains(LevelGridView.LEVEL_COUNT / 2, shown);
        Assert.DoesNotContain(1, shown);
        Assert.DoesNotContain(LevelGridView.LEVEL_COUNT, shown);

        var grid = _window.OnWindow(() => _window.Grid);
        var tiles = _window.CountPixels(LevelGridWindow.GridRect, c => Near(c, grid.CellColor));
        // The rounded tile shades its face toward the bottom edge: the marked one is the only tile in the accent's hue.
        var accent = grid.CurrentColor;
        var current = _window.CountPixels(LevelGridWindow.GridRect, c => Near(c, accent, 0.12f));
        // Tiles fill most of the window; the marked one is a single tile of 84 × 84 less its number and corners.
        Assert.True(tiles.Count > 0.5f * LevelGridWindow.GridRect.Width * LevelGridWindow.GridRect.Height, $"{tiles.Count} tile pixels");
        Assert.InRange(current.Count, 0.5f * 84 * 84, 84 * 84);
        // Nothing of a tile is drawn outside the window: the strip below it is the backdrop.
        var below = _window.CountPixels(new Rect(0, 0, LevelGridWindow.WIDTH, LevelGridWindow.GridRect.Y), c => Near(c, grid.CellColor));
        Assert.Equal(0, below.Count);
    }

    private static bool Near(Color a, Color b, float tolerance = 0.03f)
        => MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
