namespace org.quarnel.platform;

/// <summary>The local and UTC calendar clock; tests replace it with a <see cref="ManualWallClock"/>.</summary>
public interface IWallClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
