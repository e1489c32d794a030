/// <summary>
/// The run the runner takes part in: the gameplay controller of the game scene, or a test scene's stand-in.
/// The steering control starts it, the player hears its start and reports its end.
/// </summary>
public interface IRunSession
{
    /// <summary>Raised once, when the run starts.</summary>
    event Action? OnStart;

    /// <summary>Starts the run; only the first call has an effect.</summary>
    void StartGame();

    /// <summary>The run is over: won, or lost on the circle of that object name (empty on a win).</summary>
    void EndGame(bool isWin, string circleName);
}
