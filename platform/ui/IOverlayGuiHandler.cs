namespace org.quarnel.platform.ui;

/// <summary>Draws immediate-mode labels when the host runs the overlay pass (once per drawn frame).</summary>
public interface IOverlayGuiHandler
{
    void OnOverlayGui(OverlayGui gui);
}
