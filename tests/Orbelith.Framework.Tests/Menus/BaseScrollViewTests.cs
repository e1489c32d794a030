/*
 * Checks that a scroll list lays out its cells and keeps views just for the cells inside the
 * window, reusing them as it scrolls. Build makes a list of numbered cells and runs a step;
 * ScrollTo moves the content and steps again. The tests then compare Shown, ViewCount and the
 * list's free views, and AssertConsistent checks the binding between cells and views as a whole.
 */
using System.Numerics;
using org.quarnel.framework;
using org.quarnel.framework.template;
using org.quarnel.framework.template.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Menus;

public sealed class BaseScrollViewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public BaseScrollViewTests() => new GameObject("Updater").AddComponent<Updater>();

    public void Dispose() => _host.Dispose();

    private sealed class NumberView : BaseCellView
    {
        /// <summary>
        /// No cell has the number -1, so a view that was never bound cannot pass for cell 0.
        /// </summary>
        public int Number = -1;
    }

    private sealed class NumberCell : BaseCellData
    {
        public int Number;
        /// <summary>
        /// Counts how often the cell was given a view, which tells a new binding from a view left
        /// in place.
        /// </summary>
        public int Bindings;

        /// <summary>
        /// Needs View to be set and to be a NumberView. Copies the number into it, so a reused view
        /// stops showing its former cell.
        /// </summary>
        public override void RefreshData()
        {
            Bindings++;
            ((NumberView)View!).Number = Number;
        }
    }

    private sealed class NumberList : BaseScrollView
    {
        public NumberCell Cell(int n) => (NumberCell)Cells[n];

        /// <summary>
        /// Replaces the list's cells. Numbers equal indices, so tests can name cells by position;
        /// RefreshCells comes last, once the new cells are in CellList.
        /// </summary>
        public void Fill(int count)
        {
            ClearCells();
            for (var i = 0; i < count; i++) CellList.Add(new NumberCell { Number = i });
            RefreshCells();
        }
    }

    /// <summary>A window of <paramref name="window"/> units at the top-left of the canvas, cells of <paramref name="cell"/> units.</summary>
    private NumberList Build(Vector2 window, Vector2 cell, int count)
    {
        var canvas = UiFactory.Canvas(new Vector2(540, 960));
        var rt = UiFactory.Element(canvas.Transform, "List", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), Vector2.Zero, window);
        var list = ScrollViewBuilder.Build<NumberList>(rt, ScrollViewBuilder.CellTemplate<NumberView>("Number", cell), Color.Black);
        // Without inertia the content stays where a test puts it during the step.
        list.ScrollRect!.Inertia = false;
        list.Fill(count);
        _host.Step();
        return list;
    }

    /// <summary>
    /// A larger y moves the content up and brings later rows into the window; the step lets the
    /// list react.
    /// </summary>
    private void ScrollTo(NumberList list, float y)
    {
        list.ScrollRect!.Content!.AnchoredPosition = new Vector2(0f, y);
        _host.Step();
    }

    private static int[] Shown(NumberList list)
        => list.Cells.Where(c => c.View is not null).Select(c => ((NumberCell)c).Number).ToArray();

    /// <summary>Every view is either bound to exactly one cell and active, showing that cell, or free and inactive.</summary>
    private static void AssertConsistent(NumberList list)
    {
        var bound = list.Cells.Where(c => c.View is not null).ToArray();
        Assert.Equal(bound.Length, bound.Select(c => c.View).Distinct().Count());
        Assert.All(bound, c => Assert.True(c.View!.GameObject.ActiveSelf));
        Assert.All(bound, c => Assert.Equal(((NumberCell)c).Number, ((NumberView)c.View!).Number));
        Assert.All(list.FreeCells, v => Assert.False(v.GameObject.ActiveSelf));
        Assert.Empty(bound.Select(c => c.View).Intersect(list.FreeCells));
        // Rect.Y is the cell's lower edge, so the view's local position is the cell's lower-left
        // corner.
        Assert.All(bound, c => Assert.Equal(new Vector3(c.Rect.X, c.Rect.Y, 0f), c.View!.Transform.LocalPosition));
    }

    /// <summary>
    /// Passing true includes inactive children, so free views count along with bound ones.
    /// </summary>
    private static int ViewCount(NumberList list) => list.ScrollRect!.Content!.GetComponentsInChildren<NumberView>(true).Length;

    /// <summary>
    /// The border is the spare width over columns + 1 gaps, rounded down: 500 - 3 * 140 = 80, over
    /// 4 gaps 20; a width of 530 leaves 110, and 27.5 becomes 27. The same gap separates the rows,
    /// so four cells in two rows need 2 * (100 + 20) + 20 = 260.
    /// </summary>
    public static TheoryData<float, int, int, float[], float> Layouts => new()
    {
        // width, columns, border, (x, y) of cells 0, 1 and 3, content height for 4 cells
        { 500f, 3, 20, [20f, -120f, 180f, -120f, 20f, -240f], 260f },
        { 530f, 3, 27, [27f, -127f, 194f, -127f, 27f, -254f], 281f },
        { 140f, 1, 0, [0f, -100f, 0f, -200f, 0f, -400f], 400f },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Cells_are_laid_out_with_the_spare_width_shared_among_the_gaps(float width, int columns, int border, float[] places, float height)
    {
        var list = Build(new Vector2(width, 300f), new Vector2(140f, 100f), 4);

        Assert.Equal((columns, border), (list.CountX, list.Border));
        int[] cells = [0, 1, 3];
        for (var i = 0; i < cells.Length; i++)
            Assert.Equal(new Rect(places[2 * i], places[2 * i + 1], 140f, 100f), list.Cells[cells[i]].Rect);
        Assert.Equal(height, list.ScrollRect!.Content!.Size.Y);
    }

    [Fact]
    public void Only_cells_overlapping_the_window_have_views_and_a_cell_that_only_touches_it_has_none()
    {
        // Rows span -20..-120, -140..-240, -260..-360: a window 260 high ends exactly on row 2's top edge.
        var list = Build(new Vector2(500f, 260f), new Vector2(140f, 100f), 3000);

        Assert.Equal([0, 1, 2, 3, 4, 5], Shown(list));
        Assert.Equal(6, ViewCount(list));

        // One unit down, the window spans -1 to -261: row 2 overlaps it by one unit while row 0 is
        // still in sight, so nine cells show.
        ScrollTo(list, 1f);
        Assert.Equal(Enumerable.Range(0, 9), Shown(list));
        AssertConsistent(list);
    }

    [Fact]
    public void A_row_that_scrolls_out_hands_its_views_oldest_first_to_the_row_that_scrolls_in()
    {
        var list = Build(new Vector2(500f, 260f), new Vector2(140f, 100f), 3000);
        var firstRow = new[] { list.Cells[0].View, list.Cells[1].View, list.Cells[2].View };

        // One row down: row 0 leaves the window before row 2 is checked, so row 2 gets row 0's views in order.
        ScrollTo(list, 120f);

        // The window now spans -120 to -380, so rows 0 and 3 just touch its edges and have no
        // views.
        Assert.Equal([3, 4, 5, 6, 7, 8], Shown(list));
        Assert.Equal(firstRow, new[] { list.Cells[6].View, list.Cells[7].View, list.Cells[8].View });
        Assert.Equal(1, list.Cell(0).Bindings);
        Assert.Equal(1, list.Cell(6).Bindings);
        Assert.Equal(6, ViewCount(list));
        AssertConsistent(list);

        ScrollTo(list, 0f);
        // Cell 0 had lost its view, so coming back binds it a second time.
        Assert.Equal(2, list.Cell(0).Bindings);
        Assert.Equal([0, 1, 2, 3, 4, 5], Shown(list));
        AssertConsistent(list);
    }

    [Fact]
    public void Fast_scrolling_both_ways_keeps_the_views_to_the_most_ever_visible()
    {
        var list = Build(new Vector2(500f, 260f), new Vector2(140f, 100f), 3000);
        // 1000 rows make 1000 * 120 + 20 = 120020 units; less the window, the largest offset is
        // 119760.
        var end = list.ScrollRect!.Content!.Size.Y - 260f;

        // Jumps of many rows a frame, down to the end and back up, with positions between rows.
        for (var y = 0f; y <= end; y += 3517f) { ScrollTo(list, y); AssertConsistent(list); }
        ScrollTo(list, end);
        Assert.Equal([2997, 2998, 2999], Shown(list)[^3..]);
        for (var y = end; y >= 0f; y -= 2999f) { ScrollTo(list, y); AssertConsistent(list); }
        ScrollTo(list, 0f);

        Assert.Equal([0, 1, 2, 3, 4, 5], Shown(list));
        // At most 9 cells are visible at once; a jump up binds the new top rows before the old rows are passed,
        // so the views may reach twice that, and never more however long the list.
        Assert.InRange(ViewCount(list), 9, 18);
        Assert.Equal(ViewCount(list) - 6, list.FreeCells.Count);
    }

    [Fact]
    public void The_view_is_in_place_in_the_frame_the_scroll_container_moves_the_content()
    {
        var list = Build(new Vector2(500f, 260f), new Vector2(140f, 100f), 3000);

        // No host step follows: setting the position has to rebind the views within the call.
        list.ScrollRect!.VerticalNormalizedPosition = 0f;

        Assert.Equal([2997, 2998, 2999], Shown(list)[^3..]);
        AssertConsistent(list);
    }

    [Fact]
    public void A_list_that_shrinks_returns_the_views_of_the_dropped_cells_and_pulls_the_window_back()
    {
        var list = Build(new Vector2(500f, 260f), new Vector2(140f, 100f), 3000);
        list.ScrollRect!.VerticalNormalizedPosition = 0f;
        _host.Step();

        list.Fill(4);
        _host.Step();

        // Four cells take two rows, 2 * 120 + 20 = 260, exactly the window height, so the old
        // offset has to fall back to 0.
        Assert.Equal(260f, list.ScrollRect.Content!.Size.Y);
        Assert.Equal(0f, list.ScrollRect.Content.AnchoredPosition.Y);
        Assert.Equal([0, 1, 2, 3], Shown(list));
        Assert.Equal(ViewCount(list) - 4, list.FreeCells.Count);
        AssertConsistent(list);

        list.Fill(0);
        _host.Step();
        Assert.Empty(Shown(list));
        // An empty list has no border either: its height is 0, not 20.
        Assert.Equal(0f, list.ScrollRect.Content.Size.Y);
    }
}
