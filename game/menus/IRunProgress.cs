/// <summary>
/// The run as the menus follow it: its start and end, how far along the level the runner is, and what the
/// result menus show. The gameplay controller in the game scene, a stand-in in tests.
/// </summary>
public interface IRunProgress : IRunSession
{
    /// <summary>Raised once, when the run ends: true for a win.</summary>
    event Action<bool>? OnEnd;

    /// <summary>Share of the level covered, 0 to 1.</summary>
    float GetProgress();

    /// <summary>The result of the ended run: "level" and "coins" after a win, "progress" after a loss.</summary>
    Dictionary<string, object?> ResultData { get; }
}
