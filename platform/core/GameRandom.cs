namespace org.quarnel.platform;

/// <summary>The shared random generator of the current engine.</summary>
public static class GameRandom
{
    private static Engine E => Engine.RequireCurrent();

    /// <summary>An integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => E.Random.Range(min, maxExclusive);

    /// <summary>A float in [min, max], both included.</summary>
    public static float Range(float min, float max) => E.Random.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => E.Random.Range(0f, 1f);

    public static void InitState(int seed) => E.Random = new XorShiftRandom(seed);
}
