namespace org.quarnel.platform;

/// <summary>Priority given to background scene loads.</summary>
public enum ThreadPriority
{
    Low = 0,
    BelowNormal = 1,
    Normal = 2,
    High = 4,
}
