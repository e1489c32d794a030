using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// Keeps the portrait-authored menus whole on a landscape screen: there the canvas fits the reference height,
/// so the full layout stands in the middle with room at the sides; in portrait it keeps the authored match.
/// </summary>
public sealed class OrientationFit : Component
{
    public const float LANDSCAPE_MATCH = 1f;

    private float _portraitMatch = 0.5f;
    [NotCopied] private CanvasScaler? _scaler;

    public float PortraitMatch { get => _portraitMatch; set => _portraitMatch = value; }

    protected override void Awake()
    {
        _scaler = GetComponent<CanvasScaler>();
        if (_scaler is not null) _portraitMatch = _scaler.MatchWidthOrHeight;
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        if (_scaler is null) return;
        var match = Screen.Width > Screen.Height ? LANDSCAPE_MATCH : _portraitMatch;
        // Set only on a change: the scaler re-lays the canvas on every assignment.
        if (_scaler.MatchWidthOrHeight != match) _scaler.MatchWidthOrHeight = match;
    }
}
