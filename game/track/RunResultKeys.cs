/// <summary>
/// The keys of an attempt's result table (<see cref="GameplayController.ResultData"/>), which the result menus
/// read: the level won and its reward, or how far along the level the runner got.
/// </summary>
public static class RunResultKeys
{
    /// <summary>The level won (an int, from 1).</summary>
    public const string LEVEL = "level";

    /// <summary>The coins the win pays (an int).</summary>
    public const string COINS = "coins";

    /// <summary>How far along the level a lost attempt got (a float, 0 to 1).</summary>
    public const string PROGRESS = "progress";
}
