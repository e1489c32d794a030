namespace org.quarnel.platform.services;

/// <summary>Where one house ad object is in its life: new → loading → loaded or failed → shown → closed.</summary>
public enum HouseAdState
{
    New,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}
