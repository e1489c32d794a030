using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>Where a moving part of an ad's picture rests (its anchors as built), so its motion is an offset from there.</summary>
public sealed class HouseAdRestingPlace : Component
{
    public Vector2 Min { get; private set; }
    public Vector2 Max { get; private set; }

    public HouseAdRestingPlace Keep(RectTransform rt)
    {
        Min = rt.AnchorMin;
        Max = rt.AnchorMax;
        return this;
    }
}
