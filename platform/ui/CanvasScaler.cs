using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>Sets the scale factor of the canvas on its object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(800f, 600f);
    private float _scaleFactor = 1f;

    private CanvasScaleMode _uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
    private ScreenMatchMode _screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    private float _matchWidthOrHeight;

    public CanvasScaleMode UiScaleMode { get => _uiScaleMode; set { _uiScaleMode = value; Apply(); } }
    public ScreenMatchMode ScreenMatchMode { get => _screenMatchMode; set { _screenMatchMode = value; Apply(); } }

    /// <summary>The resolution the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set
        {
            _referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
            Apply();
        }
    }

    /// <summary>0 fits the width, 1 fits the height; between, a logarithmic blend of the two.</summary>
    public float MatchWidthOrHeight { get => _matchWidthOrHeight; set { _matchWidthOrHeight = value; Apply(); } }

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            _scaleFactor = float.IsFinite(value) && value > 1e-4f ? value : 1f;
            Apply();
        }
    }

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (_uiScaleMode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        var sx = Math.Max(1, screenWidth) / _referenceResolution.X;
        var sy = Math.Max(1, screenHeight) / _referenceResolution.Y;
        switch (_screenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return Math.Min(sx, sy);
            case ScreenMatchMode.Shrink:
                return Math.Max(sx, sy);
            default:
                // Blending in log space treats doubling and halving alike.
                var match = Math.Clamp(_matchWidthOrHeight, 0f, 1f);
                var log = MathF.Log2(sx) * (1f - match) + MathF.Log2(sy) * match;
                return MathF.Pow(2f, log);
        }
    }

    protected internal override void OnEnable() => Apply();
    protected internal override void OnDisable() => Apply();

    /// <summary>The canvas transform carries the scale at once, so code that reads world scales sees it before the next frame.</summary>
    private void Apply()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt is not null && rt.IsRootCanvas) rt.Push();
    }
}
