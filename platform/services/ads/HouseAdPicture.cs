namespace org.quarnel.platform.services;

/// <summary>What a house ad's picture shows.</summary>
public enum HouseAdPicture
{
    /// <summary>The runner in a skin's colours, mid-stride.</summary>
    Runner,

    /// <summary>A ring track seen from above with its walls, gaps and coins.</summary>
    Track,

    /// <summary>A location's sky and ground gradient with a ring on it.</summary>
    Location,

    /// <summary>The next level's number, big, on a ring.</summary>
    Level,

    /// <summary>A steering hint: a held finger and the way the runner leans.</summary>
    Tip,
}
