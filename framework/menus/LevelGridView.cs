using System.Numerics;
using org.quarnel.framework.menus;
using org.quarnel.framework.template;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.menus;

/// <summary>
/// A scrolling grid of numbered level buttons on the recycling scroll view: however many levels, only the
/// visible tiles exist. The current level is marked; a click raises <see cref="OnSelectLevel"/> with the level,
/// and what choosing a level does is the host's (the debug menu stores it and reloads the game).
/// </summary>
public sealed class LevelGridView : BaseScrollView
{
    public const int LEVEL_COUNT = 100;

    /// <summary>Tile size and gap of the debug menu's grid: five tiles of 140 and six gaps of 15 fill 790 units.</summary>
    public const float CELL_SIZE = 140f;
    public const float SPACE = 15f;

    /// <summary>Levels laid out when the grid first runs, unless <see cref="SetLevels"/> was called before.</summary>
    public int LevelCount { get; set; } = LEVEL_COUNT;

    /// <summary>The level drawn in <see cref="CurrentColor"/>; 0 for none.</summary>
    public int CurrentLevel { get; private set; }

    public Color CellColor { get; set; } = new(0.2f, 0.24f, 0.34f);

    public Color CurrentColor { get; set; } = new(0.98f, 0.72f, 0.2f);

    public Color TextColor { get; set; } = Color.White;

    public Color CurrentTextColor { get; set; } = new(0.1f, 0.11f, 0.16f);

    public event Action<int>? OnSelectLevel;

    /// <summary>Lays out levels 1 to <paramref name="count"/>, marking <paramref name="currentLevel"/>, and shows the top.</summary>
    public void SetLevels(int count, int currentLevel)
    {
        ClearCells();
        CurrentLevel = currentLevel;
        for (var level = 1; level <= count; level++) CellList.Add(new LevelCellData(this, level));
        RefreshCells();
        if (ScrollRect?.Content is { } content) content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, 0f);
        CheckCellsVisible();
    }

    public void SelectLevel(int level) => OnSelectLevel?.Invoke(level);

    protected override void Start()
    {
        if (Cells.Count == 0) SetLevels(LevelCount, CurrentLevel);
    }

    /// <summary>
    /// Makes <paramref name="window"/> a level grid with tiles of <paramref name="cellSize"/>; the number of
    /// columns follows the window's width, the spare width shared among the gaps.
    /// </summary>
    public static LevelGridView Build(RectTransform window, float cellSize, Color background)
    {
        var grid = ScrollViewBuilder.Build<LevelGridView>(window, CellTemplate(cellSize), background);
        // The menus' colours at the time of building: tiles of the second button colour, the current level in the accent.
        var palette = UiKit.Palette;
        grid.CellColor = palette.Secondary;
        grid.TextColor = palette.Text;
        grid.CurrentColor = palette.Accent;
        grid.CurrentTextColor = palette.OnAccent;
        return grid;
    }

    private static LevelCellView CellTemplate(float size)
    {
        var view = ScrollViewBuilder.CellTemplate<LevelCellView>("Level", new Vector2(size));
        view.Background = view.GameObject.AddComponent<Image>();
        view.Background.Sprite = UiSprites.Tile;
        view.Background.Type = ImageType.Sliced;
        view.Button = view.GameObject.AddComponent<Button>();
        view.Button.TargetGraphic = view.Background;
        var label = UiFactory.Stretched(view.Transform, "Label").GameObject.AddComponent<TextLabel>();
        label.FontSize = (int)(size * 0.36f);
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        view.Label = label;
        return view;
    }
}
