namespace org.quarnel.platform.ui;

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width (0) and the height (1) by <see cref="CanvasScaler.MatchWidthOrHeight"/>.</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference resolution stays visible (the canvas grows in one direction).</summary>
    Expand,

    /// <summary>The canvas never exceeds the reference resolution (it is cropped in one direction).</summary>
    Shrink,
}
