namespace org.quarnel.platform.ui;

/// <summary>
/// The root of a screen-space user interface drawn over the 3D picture. Its rectangle covers the screen in
/// canvas units (pixels / <see cref="ScaleFactor"/>). Root canvases are drawn and hit-tested by
/// <see cref="SortingOrder"/>, higher on top; a canvas inside another is part of that one's tree.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>
    /// Root canvases sorted at or above this lie over the game's own interface: the ads, and the developer's
    /// overlays over them. While the input is blocked (a full-screen ad), only these take the pointer.
    /// </summary>
    public const int ADS_SORTING_ORDER = 9990;

    /// <summary>Root canvases sorted at or above this are a developer's overlays, over the ads too.</summary>
    public const int OVER_ADS_SORTING_ORDER = 10000;

    private float _scaleFactor = 1f;

    public int SortingOrder { get; set; }

    /// <summary>Pixels per canvas unit: the live <see cref="CanvasScaler"/>'s result, else the value set here.</summary>
    public float ScaleFactor
    {
        get
        {
            var scaler = GameObject.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.Enabled)
            {
                var screen = (GameObject.Scene?.Engine ?? Engine.Current)?.Screen;
                if (screen is not null) return scaler.ComputeScaleFactor(screen.Width, screen.Height);
            }
            return _scaleFactor;
        }
        set
        {
            _scaleFactor = float.IsFinite(value) && value > 1e-4f ? value : 1f;
            // As with the scaler: world scales read before the next frame see the new factor.
            if (IsRootCanvas) GameObject.GetComponent<RectTransform>()?.Push();
        }
    }

    /// <summary>No canvas above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    public RectTransform RectTransform => GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    protected internal override void Awake()
    {
        _ = RectTransform;
    }

    protected internal override void OnEnable() => UiSystem.For(this).Register(this);
    protected internal override void OnDisable() => UiSystem.For(this).Unregister(this);
}
