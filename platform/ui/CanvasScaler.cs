using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>Sets the scale factor of the canvas on its object from the screen size.</summary>
public sealed class CanvasScaler : Component
{
    private Vector2 _referenceResolution = new(800f, 600f);
    private float _scaleFactor = 1f;

    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>The resolution the layout was made for, in canvas units.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution;
        set => _referenceResolution = new Vector2(Math.Max(1f, value.X), Math.Max(1f, value.Y));
    }

    /// <summary>0 fits the width, 1 fits the height; between, a logarithmic blend of the two.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor used in <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = float.IsFinite(value) && value > 1e-4f ? value : 1f;
    }

    /// <summary>Pixels per canvas unit on a screen of the given size.</summary>
    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return _scaleFactor;
        var sx = Math.Max(1, screenWidth) / _referenceResolution.X;
        var sy = Math.Max(1, screenHeight) / _referenceResolution.Y;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand:
                return Math.Min(sx, sy);
            case ScreenMatchMode.Shrink:
                return Math.Max(sx, sy);
            default:
                // Blending in log space treats doubling and halving alike.
                var match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
                var log = MathF.Log2(sx) * (1f - match) + MathF.Log2(sy) * match;
                return MathF.Pow(2f, log);
        }
    }
}
