/// <summary>
/// The keys of an attempt's result table (<see cref="GameplayController.ResultData"/>), which the result menus
/// read: the level won and its reward, or how far along the level the runner got; the run's time, steps and
/// best, and the day of a daily ring.
/// </summary>
public static class RunResultKeys
{
    /// <summary>The level won (an int, from 1).</summary>
    public const string LEVEL = "level";

    /// <summary>The coins the win pays (an int).</summary>
    public const string COINS = "coins";

    /// <summary>How far along the level a lost attempt got (a float, 0 to 1).</summary>
    public const string PROGRESS = "progress";

    /// <summary>Seconds of game time from the start of the run to its end (a double).</summary>
    public const string TIME = "time";

    /// <summary>The best time of what was won, this run's included (a double, seconds).</summary>
    public const string BEST_TIME = "bestTime";

    /// <summary>Whether the win beat the best time there was (a bool; false for the first win).</summary>
    public const string NEW_BEST = "newBest";

    /// <summary>The runner's footsteps in the run (an int).</summary>
    public const string STEPS = "steps";

    /// <summary>The UTC day ("yyyy-MM-dd") of the daily ring played; absent for a level.</summary>
    public const string DAILY = "daily";
}
