namespace org.quarnel.platform.services;

/// <summary>The nine effects of the haptics facility.</summary>
public enum HapticPattern
{
    Warning = 0,
    Failure = 1,
    Success = 2,
    LightImpact = 3,
    MediumImpact = 4,
    HeavyImpact = 5,
    Default = 6,
    Vibrate = 7,
    Selection = 8,
}
