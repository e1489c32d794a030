using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// The test scene's stand-in for the gameplay controller: the first touch starts the run, the end shows how it
/// went on a label, and the scene starts over a few seconds later.
/// </summary>
public sealed class RunnerTestSession : Component, IRunSession
{
    public const float RESTART_DELAY = 3f;
    public const string HINT = "Hold the mouse, A / D or the stick to steer\nW jump   Q slide   E stand up";

    private TextLabel? _label;
    [NotCopied] private bool _started;

    public event Action? OnStart;

    public TextLabel? Label { get => _label; set => _label = value; }
    public bool IsStarted => _started;
    public bool? IsWin { get; private set; }
    public string? LostOnCircle { get; private set; }

    /// <summary>Start the scene over by itself after the end (off in tests that look at the end state).</summary>
    public bool RestartAfterEnd { get; set; } = true;

    protected override void Start()
    {
        if (_label is not null) _label.Text = HINT;
    }

    public void StartGame()
    {
        if (_started) return;
        _started = true;
        if (_label is not null) _label.Text = string.Empty;
        OnStart?.Invoke();
    }

    public void EndGame(bool isWin, string circleName)
    {
        if (IsWin is not null) return;
        IsWin = isWin;
        LostOnCircle = isWin ? null : circleName;
        if (_label is not null) _label.Text = isWin ? "Finished!" : "Crashed on circle " + circleName;
        if (RestartAfterEnd) Invoke(Restart, RESTART_DELAY);
    }

    private void Restart()
    {
        var scene = GameObject.Scene;
        if (scene is not null) scene.Engine.Scenes.LoadScene(scene.Name);
    }
}
