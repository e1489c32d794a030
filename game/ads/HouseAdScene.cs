/// <summary>What a house ad's picture shows, drawn from the game's own parts.</summary>
public enum HouseAdScene
{
    /// <summary>The runner in a skin's colours, mid-stride, on a chain of rings.</summary>
    Runner,

    /// <summary>A ring track seen from above with its walls, gaps, coins and a jump pad; the runner goes round.</summary>
    Track,

    /// <summary>A location's sky with its sun over a chain of rings, the runner small on the nearest.</summary>
    Location,

    /// <summary>The next level's number, big, on a ring seen from above.</summary>
    Level,

    /// <summary>A steering hint: a held finger sliding and the runner following it.</summary>
    Tip,
}
