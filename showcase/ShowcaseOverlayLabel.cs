using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Showcase;

/// <summary>An immediate-mode label in the showcase's top-left corner, drawn by the overlay pass.</summary>
public sealed class ShowcaseOverlayLabel : Component, IOverlayGuiHandler
{
    public const string TEXT = "Immediate-mode label";

    public Color Color { get; set; } = new(1f, 1f, 0.6f);

    public void OnOverlayGui(OverlayGui gui) => gui.Label(new Rect(8, 4, 300, 20), TEXT, 14, Color);

    protected override void OnEnable() => OverlayGui.Of(GameObject.Scene!.Engine).Register(this);

    protected override void OnDisable() => OverlayGui.Of(GameObject.Scene!.Engine).Unregister(this);
}
