namespace org.quarnel.framework.services;

/// <summary>The haptic effects <see cref="ServiceAudio.Vibration"/> plays, one pattern of the haptics facility each.</summary>
public enum VibrationType
{
    WARNING = 0,
    FAILURE = 1,
    SUCCESS = 2,
    LIGHT = 3,
    MEDIUM = 4,
    HEAVY = 5,
    DEFAULT = 6,
    VIBRATE = 7,
    SELECTION = 8,
}
