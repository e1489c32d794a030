using System.Numerics;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.menus;

/// <summary>
/// A scrolling grid of equal cells in which only the cells inside the visible window have a view: a view that
/// scrolls out is deactivated and handed to the next cell that scrolls in. A concrete list derives from this,
/// fills <see cref="CellList"/> with its own cell data, calls <see cref="RefreshCells"/>, and supplies the cell
/// template; its cell data fill a view in <see cref="BaseCellData.RefreshData"/>.
/// </summary>
/// <remarks>
/// The content is laid out from its top-left corner (pivot (0, 1), anchored to the top of the window) and the
/// cell template is placed by its lower-left corner (pivot (0, 0)). The visible cells are checked every frame by
/// the dispatcher and again whenever the scroll container moves the content, so a view is in place in the very
/// frame its cell scrolls in, coasting included.
/// </remarks>
public class BaseScrollView : Component, ITick
{
    [NotCopied] private List<BaseCellData> _cells = new();
    [NotCopied] private List<BaseCellView> _freeCells = new();
    [NotCopied] private int _countX;
    [NotCopied] private int _border;
    [NotCopied] private Vector2 _cellSize;
    [NotCopied] private RectTransform? _scrollRectRt;
    [NotCopied] private BaseCellView? _prefab;
    [NotCopied] private Action<Vector2>? _onScrolled;

    /// <summary>The cell template: it gives the cell size and, unless <see cref="SetPrefab"/> changes it, the views.</summary>
    public BaseCellView? CellPrefab { get; set; }

    /// <summary>The scrolling frame; its content rectangle holds the views.</summary>
    public ScrollRect? ScrollRect { get; set; }

    public IReadOnlyList<BaseCellData> Cells => _cells;

    /// <summary>All cells in grid order (row by row, left to right), for the derived list to fill.</summary>
    protected List<BaseCellData> CellList => _cells;

    public int CountX => _countX;

    public int Border => _border;

    public Vector2 CellSize => _cellSize;

    /// <summary>Views waiting for reuse, oldest first.</summary>
    public IReadOnlyList<BaseCellView> FreeCells => _freeCells;

    protected override void Awake()
    {
        _freeCells = new List<BaseCellView>();
        _cells = new List<BaseCellData>();
        var content = ScrollRect?.Content;
        var cellRt = CellPrefab?.GetComponent<RectTransform>();
        if (content is null || cellRt is null)
        {
            Log.EAlways("BaseScrollView.Awake", $"{Name}: the scroll container, its content or the cell template is missing; the list stays empty");
            return;
        }
        _cellSize = cellRt.Size;
        var width = content.Size.X;
        _countX = (int)(width / _cellSize.X);
        if (_countX < 1)
        {
            // A division by a zero column count would fail every layout; one column that sticks out still scrolls.
            Log.EAlways("BaseScrollView.Awake", $"{Name}: the content is {width} wide, narrower than one cell ({_cellSize.X}); laid out in one column");
            _countX = 1;
        }
        _border = Math.Max(0, (int)((width - _cellSize.X * _countX) / (_countX + 1)));
        _scrollRectRt = ScrollRect!.ViewRect;
        SetPrefab(CellPrefab!);
    }

    protected override void OnEnable()
    {
        Updater.Instance?.Add(this);
        if (ScrollRect is null) return;
        _onScrolled ??= _ => CheckCellsVisible();
        ScrollRect.OnValueChanged += _onScrolled;
    }

    protected override void OnDisable()
    {
        Updater.Instance?.Remove(this);
        if (ScrollRect is not null && _onScrolled is not null) ScrollRect.OnValueChanged -= _onScrolled;
    }

    public virtual void Tick() => CheckCellsVisible();

    public virtual void SetPrefab(BaseCellView pr) => _prefab = pr;

    /// <summary>Places every cell of <see cref="CellList"/> in the grid and sizes the content to the last row; bound views stay where they are.</summary>
    public void RefreshCells()
    {
        var content = ScrollRect?.Content;
        if (content is null || _countX < 1) return;
        var height = 0f;
        for (var n = 0; n < _cells.Count; n++)
        {
            var p = GetPosition(n / _countX, n % _countX);
            _cells[n].Rect = new Rect(p.X, p.Y, _cellSize.X, _cellSize.Y);
            height = _border - p.Y;
        }
        content.SetSizeWithCurrentAnchors(1, height);
        // A list that shrank would otherwise leave the window past its new end until the next drag.
        ScrollRect!.Clamp();
    }

    /// <summary>The lower-left corner of a grid place in the content's space (origin top-left, y upward).</summary>
    public Vector2 GetPosition(int row, int column)
    {
        var x = _cellSize.X * column + _border * (column + 1);
        var y = -(_cellSize.Y * (row + 1) + _border * (row + 1));
        return new Vector2(x, y);
    }

    /// <summary>Gives a view to every cell that overlaps the window and takes it from every other cell.</summary>
    public void CheckCellsVisible()
    {
        var content = ScrollRect?.Content;
        if (content is null || _scrollRectRt is null) return;
        var a = content.AnchoredPosition.Y;
        var size = _scrollRectRt.Size;
        var window = new Rect(0f, -a - size.Y, size.X, size.Y);
        for (var i = 0; i < _cells.Count; i++)
        {
            var cell = _cells[i];
            if (!cell.Rect.Overlaps(window)) ReturnCellView(cell);
            else if (cell.View is null) cell.SetCell(GetFreeCell());
        }
    }

    /// <summary>A view for a cell: the oldest free one, activated, or a new copy of the template in the content.</summary>
    public BaseCellView GetFreeCell()
    {
        if (_freeCells.Count == 0) return Instantiate(_prefab!, ScrollRect!.Content!.Transform);
        var view = _freeCells[0];
        view.GameObject.SetActive(true);
        _freeCells.RemoveAt(0);
        return view;
    }

    public void ReturnCellView(BaseCellData cell)
    {
        if (cell.View is not null)
        {
            _freeCells.Add(cell.View);
            cell.View.GameObject.SetActive(false);
        }
        cell.SetCell(null);
    }

    /// <summary>Takes every view back and empties the list, for a derived list about to fill it anew.</summary>
    protected void ClearCells()
    {
        for (var i = 0; i < _cells.Count; i++) ReturnCellView(_cells[i]);
        _cells.Clear();
    }
}
