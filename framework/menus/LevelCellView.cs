using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.menus;

/// <summary>One button of a <see cref="LevelGridView"/>: a tile with the level's number that chooses the level.</summary>
public sealed class LevelCellView : BaseCellView
{
    [NotCopied] private Action? _onClick;

    public Button? Button { get; set; }

    public Image? Background { get; set; }

    public TextLabel? Label { get; set; }

    /// <summary>The level shown; set on every binding.</summary>
    public int Level { get; set; }

    /// <summary>The grid the click goes to; set on every binding.</summary>
    public LevelGridView? Grid { get; set; }

    protected override void Awake()
    {
        _onClick = () => Grid?.SelectLevel(Level);
        if (Button is not null) Button.OnClick += _onClick;
    }

    protected override void OnDestroy()
    {
        if (Button is not null && _onClick is not null) Button.OnClick -= _onClick;
    }
}
