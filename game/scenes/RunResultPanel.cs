using System.Globalization;
using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

/// <summary>
/// The game scene's plain result until the menus take over: the level and how to steer before the run, how it
/// went after it, and a new attempt on one key (R or Enter) or a click. Collecting a win credits its coins.
/// </summary>
public sealed class RunResultPanel : Component
{
    public const string MAIN_SCENE = "Main";
    // A press still held from the run (the finger that steered him into the wall) must not restart at once.
    public const float INPUT_GRACE = 0.5f;

    private TextLabel? _label;
    private GameplayController? _gameplay;
    [NotCopied] private Action? _onStart;
    [NotCopied] private Action<bool>? _onEnd;
    [NotCopied] private float _endedAt = -1f;
    [NotCopied] private bool _collected;

    public TextLabel? Label { get => _label; set => _label = value; }
    public GameplayController? Gameplay { get => _gameplay; set => _gameplay = value; }

    protected override void Start()
    {
        if (_gameplay is null) return;
        _onStart ??= ShowRun;
        _onEnd ??= ShowResult;
        _gameplay.OnStart += _onStart;
        _gameplay.OnEnd += _onEnd;
        Show($"Level {Math.Max(1, UserDataController.Instance.Level).ToString(CultureInfo.InvariantCulture)}\nHold the mouse or A / D to steer");
    }

    protected override void OnDestroy()
    {
        if (_gameplay is null) return;
        if (_onStart is not null) _gameplay.OnStart -= _onStart;
        if (_onEnd is not null) _gameplay.OnEnd -= _onEnd;
    }

    protected override void Update()
    {
        if (_endedAt < 0f || _collected || Time.RealtimeSinceStartup - _endedAt < INPUT_GRACE) return;
        if (Input.GetKeyDown(KeyCode.R) || Input.GetKeyDown(KeyCode.Return) || Input.GetMouseButtonDown(0)) Collect();
    }

    /// <summary>Credits a win's reward and starts the next attempt; the saved progress carries everything over.</summary>
    public void Collect()
    {
        if (_collected || _gameplay is null || !_gameplay.IsEnd) return;
        _collected = true;
        if (_gameplay.ResultData.TryGetValue(GameplayController.KEY_COINS, out var coins) && coins is int reward)
            UserDataController.Instance.IncCoins(reward, true);
        Time.TimeScale = 1f;
        SceneLoader.LoadScene(MAIN_SCENE, null);
    }

    private void ShowRun() => Show(string.Empty);

    private void ShowResult(bool isWin)
    {
        _endedAt = Time.RealtimeSinceStartup;
        var data = _gameplay!.ResultData;
        if (isWin)
        {
            var level = (int)data[GameplayController.KEY_LEVEL];
            var coins = (int)data[GameplayController.KEY_COINS];
            Show($"Level {level.ToString(CultureInfo.InvariantCulture)} complete!\n+{coins.ToString(CultureInfo.InvariantCulture)} coins\nR, Enter or click: next level");
        }
        else
        {
            var progress = (float)data[GameplayController.KEY_PROGRESS];
            Show($"Crashed at {(progress * 100f).ToString("0", CultureInfo.InvariantCulture)} %\nR, Enter or click: try again");
        }
    }

    private void Show(string text)
    {
        if (_label is not null) _label.Text = text;
    }
}
