using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// Gives an element a place of its own on a landscape screen, where the portrait column would stand over the
/// runner: anchor, pivot and position for each orientation, taken again whenever the screen turns.
/// </summary>
public sealed class OrientationLayout : Component
{
    private Vector2 _portraitAnchor;
    private Vector2 _portraitPivot;
    private Vector2 _portraitPosition;
    private Vector2 _landscapeAnchor;
    private Vector2 _landscapePivot;
    private Vector2 _landscapePosition;
    [NotCopied] private RectTransform? _rt;
    [NotCopied] private bool? _landscape;

    public bool IsLandscape => _landscape == true;

    public void Setup(Vector2 portraitAnchor, Vector2 portraitPivot, Vector2 portraitPosition, Vector2 landscapeAnchor, Vector2 landscapePivot, Vector2 landscapePosition)
    {
        _portraitAnchor = portraitAnchor;
        _portraitPivot = portraitPivot;
        _portraitPosition = portraitPosition;
        _landscapeAnchor = landscapeAnchor;
        _landscapePivot = landscapePivot;
        _landscapePosition = landscapePosition;
    }

    protected override void Awake() => Apply();

    protected override void OnEnable() => Apply();

    // The canvas lays out after the late step, so a turn seen here is drawn in the same frame.
    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        _rt ??= GetComponent<RectTransform>();
        if (_rt is null) return;
        var landscape = Screen.Width > Screen.Height;
        if (_landscape == landscape) return;
        _landscape = landscape;
        var anchor = landscape ? _landscapeAnchor : _portraitAnchor;
        _rt.AnchorMin = anchor;
        _rt.AnchorMax = anchor;
        _rt.Pivot = landscape ? _landscapePivot : _portraitPivot;
        _rt.AnchoredPosition = landscape ? _landscapePosition : _portraitPosition;
    }
}
