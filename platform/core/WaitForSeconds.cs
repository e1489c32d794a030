namespace org.quarnel.platform;

/// <summary>Waits the given seconds of scaled time; the same object may be yielded again and again.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
