namespace Orbelith.Game.Tests.Player;

/// <summary>A run that records how it was started and ended.</summary>
internal sealed class RecordingSession : IRunSession
{
    public int Starts;
    public readonly List<(bool IsWin, string Circle)> Ends = new();

    public event Action? OnStart;

    public void StartGame()
    {
        if (Starts++ == 0) OnStart?.Invoke();
    }

    public void EndGame(bool isWin, string circleName) => Ends.Add((isWin, circleName));
}
