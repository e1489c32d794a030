using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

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

    public void Apply()
    {
        var location = LocationsController.Instance.LocationConfig;
        UiKit.SetGradient(location.ColorGradient, BehindMenus(location));
    }

    /// <summary>What the menus lie over in a location: its sky, from the top to the horizon (the fog), and its ground.</summary>
    public static Color[] BehindMenus(LocationConfig location)
    {
        var ground = location.Materials.Length > LocationConfig.MATERIAL_GROUND && location.Materials[LocationConfig.MATERIAL_GROUND] is { } m ? m.Color : location.ColorFog;
        return [location.ColorCamera.WithAlpha(1f), location.ColorFog.WithAlpha(1f), ground.WithAlpha(1f)];
    }
}
