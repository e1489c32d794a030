using org.quarnel.framework.menus;
using org.quarnel.platform;

/// <summary>
/// Gives the menus the palette of the current location: its gradient colour becomes the menus' hue, again on
/// every change of location. One in the game scene is enough; the palette is shared by every menu.
/// </summary>
public sealed class LocationMenuPalette : Component
{
    [NotCopied] private bool _subscribed;

    protected override void Start()
    {
        LocationsController.Instance.OnChangeLocation += Apply;
        _subscribed = true;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) LocationsController.Instance.OnChangeLocation -= Apply;
        _subscribed = false;
    }

    public void Apply() => UiKit.SetGradient(LocationsController.Instance.LocationConfig.ColorGradient);
}
