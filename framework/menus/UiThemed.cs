using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>Keeps the graphic on its object in its palette colour, also when the palette changes with the location.</summary>
public sealed class UiThemed : Component
{
    public UiColorRole Role { get; set; }

    protected override void OnEnable()
    {
        UiKit.PaletteChanged += Apply;
        Apply();
    }

    protected override void OnDisable() => UiKit.PaletteChanged -= Apply;

    public void Apply()
    {
        if (Role == UiColorRole.None) return;
        var graphic = GetComponent<Graphic>();
        if (graphic is not null) graphic.Color = UiKit.ColorOf(Role);
    }
}
