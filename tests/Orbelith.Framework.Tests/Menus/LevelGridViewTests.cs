/*
 * Checks the level grid on a headless host: its layout, the reuse of tiles for other levels, the
 * mark on the current level, and scrolling without allocation. Build returns a grid that has run
 * one step, so its top rows have tiles. The tests then move the content and read the tiles back
 * through the grid's cells.
 */
using System.Numerics;
using org.quarnel.framework;
using org.quarnel.framework.template;
using org.quarnel.framework.template.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Menus;

public sealed class LevelGridViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public LevelGridViewTests() => new GameObject("Updater").AddComponent<Updater>();

    public void Dispose() => _host.Dispose();

    private LevelGridView Build(int levels, float height = 700f)
    {
        var canvas = UiFactory.Canvas(new Vector2(1000, 2000));
        // The width holds five cells and six gaps, one at each edge, so five columns fit with no
        // remainder.
        var window = UiFactory.Element(canvas.Transform, "Grid", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero,
            new Vector2(5 * LevelGridView.CELL_SIZE + 6 * LevelGridView.SPACE, height));
        var grid = LevelGridView.Build(window, LevelGridView.CELL_SIZE, Color.Black);
        grid.LevelCount = levels;
        _host.Step();
        return grid;
    }

    /// <summary>
    /// Levels count from 1 and cells from 0. The level must be in sight, since a cell outside the
    /// window has no view.
    /// </summary>
    private static LevelCellView ViewOf(LevelGridView grid, int level) => (LevelCellView)grid.Cells[level - 1].View!;

    [Fact]
    public void A_hundred_levels_make_five_columns_of_the_debug_menus_pitch_and_only_the_visible_rows_have_tiles()
    {
        var grid = Build(LevelGridView.LEVEL_COUNT);

        Assert.Equal((5, 15), (grid.CountX, grid.Border));
        // Level 7: column 1, row 1, on the 155-unit pitch of the debug menu's grid (with a full gap at the edges).
        var seven = grid.Cells[6].Rect;
        // The left edge is 15 + 155 = 170 and the lower edge -2 * 155 = -310; half a 140-unit
        // tile, 70, leads to the centre.
        Assert.Equal(new Vector2(170f + 70f, -310f + 70f), seven.Center);
        Assert.Equal(20 * 155f + 15f, grid.ScrollRect!.Content!.Size.Y);
        // 700 units show rows 0 to 4 (row 4 ends at -775, past the window's -700).
        Assert.Equal(25, grid.Cells.Count(c => c.View is not null));
        Assert.Equal("7", ViewOf(grid, 7).Label!.Text);
    }

    [Fact]
    public void A_tile_chooses_its_own_level_after_it_was_reused_for_another()
    {
        var grid = Build(LevelGridView.LEVEL_COUNT);
        var chosen = new List<int>();
        grid.OnSelectLevel += chosen.Add;
        var tile = ViewOf(grid, 3);

        // At the bottom the window covers rows 15 to 19, levels 76 to 100, so the tile of level 3
        // now serves one of those.
        grid.ScrollRect!.VerticalNormalizedPosition = 0f;
        var reusedFor = grid.Cells.OfType<LevelCellData>().Single(c => c.View == tile).Level;
        tile.Button!.Press();

        Assert.True(reusedFor > 25);
        Assert.Equal([reusedFor], chosen);
        Assert.Equal(reusedFor.ToString(System.Globalization.CultureInfo.InvariantCulture), tile.Label!.Text);
    }

    [Fact]
    public void The_current_level_is_marked_and_the_mark_follows_its_level_through_reuse()
    {
        var grid = Build(LevelGridView.LEVEL_COUNT);
        grid.SetLevels(LevelGridView.LEVEL_COUNT, 2);

        Assert.Equal(grid.CurrentColor, ViewOf(grid, 2).Background!.Color);
        Assert.Equal(grid.CellColor, ViewOf(grid, 3).Background!.Color);

        grid.ScrollRect!.VerticalNormalizedPosition = 0f;
        // Level 2 is out of sight, so its former tile must have lost the mark when it was bound
        // again.
        Assert.All(grid.Cells.Where(c => c.View is not null), c => Assert.Equal(grid.CellColor, ((LevelCellView)c.View!).Background!.Color));
        grid.ScrollRect.VerticalNormalizedPosition = 1f;
        Assert.Equal(grid.CurrentColor, ViewOf(grid, 2).Background!.Color);
    }

    [Fact]
    public void A_warm_scroll_frame_over_ten_thousand_levels_allocates_nothing()
    {
        var grid = Build(10_000);
        var content = grid.ScrollRect!.Content!;
        // Warm: the measured pass twice, the jump back to its start included, so every view it needs exists.
        for (var i = 0; i < 120; i++) ScrollFrame(content, i % 60);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) ScrollFrame(content, i);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Counted after the measurement, because LINQ itself allocates; it shows that the pass had
        // tiles to move.
        Assert.True(grid.Cells.Count(c => c.View is not null) >= 25);
    }

    private void ScrollFrame(RectTransform content, int i)
    {
        // Steps of 37 on a pitch of 155 bring in a new row about every fourth frame, so a pass
        // covers reuse as well as plain movement.
        content.AnchoredPosition = new Vector2(0f, 40_000f + i * 37f);
        _host.Step();
    }
}
