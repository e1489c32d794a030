namespace org.quarnel.platform.animation;

/// <summary>How <see cref="AnimationCurve"/>'s builders shape the curve between keys.</summary>
public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear = 0,

    /// <summary>A smooth curve through the keys (Catmull-Rom slopes, flat at the first and last key).</summary>
    Smooth = 1,

    /// <summary>Every key is flat: each segment eases out of its first key and into its second.</summary>
    Ease = 2,

    /// <summary>Each key's value holds until the next key.</summary>
    Constant = 3,
}
