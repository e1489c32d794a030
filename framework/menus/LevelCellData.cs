/*
 * Holds one level number with its prepared text, and writes both, with the grid's colours, into
 * whichever view the scroll view binds to it.
 */
using org.quarnel.framework.template.menus;

namespace org.quarnel.framework.template;

/// <summary>A level of a <see cref="LevelGridView"/>; its label text is made once, so binding a view allocates nothing.</summary>
public sealed class LevelCellData : BaseCellData
{
    private readonly LevelGridView _grid;
    private readonly string _text;

    public LevelCellData(LevelGridView grid, int level)
    {
        _grid = grid;
        Level = level;
        _text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public int Level { get; }

    public override void RefreshData()
    {
        if (View is not LevelCellView view) return;
        view.Level = Level;
        view.Grid = _grid;
        // Compared only while binding, so a bound view keeps its colours until it is bound again;
        // SetLevels unbinds every cell before it changes CurrentLevel.
        var current = Level == _grid.CurrentLevel;
        if (view.Label is not null)
        {
            view.Label.Text = _text;
            view.Label.Color = current ? _grid.CurrentTextColor : _grid.TextColor;
        }
        if (view.Background is not null) view.Background.Color = current ? _grid.CurrentColor : _grid.CellColor;
    }
}
