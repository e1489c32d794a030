using org.quarnel.framework;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.rendering;

/// <summary>
/// One attempt at one level: builds the level and sets the runner on it when the scene starts, starts the run on
/// the first input, ends it as won or lost exactly once, and tells how far along the level the runner is.
/// Not started → started (<see cref="OnStart"/>) → ended (<see cref="OnEnd"/>); a new attempt reloads the scene.
/// </summary>
public sealed class GameplayController : Component, IRunProgress
{
    public const int COIN_VALUE = 5;
    public const int WIN_BONUS = 20;
    public const float LOCATION_REFRESH_DELAY = 0.05f;

    private static GameplayController? _instance;

    private Level? _level;
    private Player? _player;
    [NotCopied] private bool _isEnded;
    [NotCopied] private bool _focusLost;
    [NotCopied] private bool _pausedByFocus;
    [NotCopied] private float _volumeBeforeFocusLoss = 1f;
    [NotCopied] private Action? _refreshBg;

    /// <summary>The live controller: set when one is created, never cleared.</summary>
    public static GameplayController? Instance => _instance;

    public Level? Level { get => _level; set => _level = value; }
    public Player? Player { get => _player; set => _player = value; }

    public bool IsStart { get; set; }
    public bool IsEnd => _isEnded;
    public int CoinsFromGame { get; set; }

    /// <summary>What the result shows: "level" and "coins" after a win, "progress" after a loss; empty before the end.</summary>
    public Dictionary<string, object?> ResultData { get; } = new();

    public event Action? OnStart;
    public event Action<bool>? OnEnd;

    protected override void Awake() => _instance = this;

    protected override void Start()
    {
        var level = Math.Max(1, UserDataController.Instance.Level);
        // The runner carries the run's camera: the sky goes to it, whichever camera is listed first meanwhile.
        if (_player?.GetComponentInChildren<Camera>() is { } camera) LocationsController.Instance.SkyCamera = camera;
        LocationsController.Instance.SetLocationIndex(LocationsController.LocationIndexOfLevel(level));
        _level?.Init(level);
        // The level decides which way circle 1 runs: the runner (and the camera he carries) waits facing it.
        if (_player is not null && _level is { Count: > 1 }) _player.Transform.Rotation = RunnerRig.FacingFor(_level.GetCircle(1).IsClockwise);
        _player?.Init();
        if (_level is not null && _player is not null) _level.KeepPhysicsNear(_player);
        _refreshBg ??= LocationsController.Instance.RefreshBg;
        // The delayed call re-applies the colours once the scene has settled (a camera made after this start).
        if (Updater.Instance is { } updater) updater.AddDelayedCall(LOCATION_REFRESH_DELAY, _refreshBg);
        else Invoke(_refreshBg, LOCATION_REFRESH_DELAY);
    }

    public void StartGame()
    {
        if (IsStart) return;
        CoinsFromGame = 0;
        IsStart = true;
        OnStart?.Invoke();
    }

    /// <summary>
    /// Ends the run; only the first call counts. A runner who dances on the finish can still fall against
    /// something, and a second end would report a loss after the win and pay or advance twice.
    /// </summary>
    public void EndGame(bool isWin, string circleName)
    {
        if (_isEnded) return;
        _isEnded = true;
        ResultData.Clear();
        var recorder = GetComponent<AttemptRecorder>();
        if (isWin)
        {
            // The daily ring pays its first win of the day only.
            var daily = recorder is { IsDaily: true };
            var paid = !daily || recorder!.Replaying is null && DailyRing.TakePayment(recorder.Daily);
            var reward = paid ? CoinsFromGame * COIN_VALUE + WIN_BONUS : 0;
            ResultData[RunResultKeys.LEVEL] = UserDataController.Instance.Level;
            ResultData[RunResultKeys.COINS] = reward;
            if (FindFirstObjectByType<GameCamera>() is { } gameCamera) gameCamera.ToSkins();
            if (FindFirstObjectByType<PlayerCamera>() is { } playerCamera) playerCamera.Enabled = false;
            SoundsController.Instance?.PlaySound2D(SoundIds.WIN, AudioGroup.GAME);
            // The reward is the player's from here on: the level and the coins go into one save, so closing the
            // game on the win card (or losing it) cannot keep the one without the other. The daily ring is played
            // beside the levels: it pays, and does not advance them.
            if (!daily) UserDataController.Instance.BankWin(reward);
            else if (reward > 0) UserDataController.Instance.IncCoins(reward, false);
            EngineLog.Log($"GameplayController.EndGame: level {ResultData[RunResultKeys.LEVEL]} won, {reward} coins banked");
        }
        else
        {
            TrackersController.LoseLevel();
            TrackersController.LoseCircle(circleName);
            TrackersController.LoseLevelCircle(circleName);
            ResultData[RunResultKeys.PROGRESS] = GetProgress();
            SoundsController.Instance?.PlaySound2D(SoundIds.LOSE, AudioGroup.GAME);
        }
        recorder?.Finish(isWin, ResultData);
        OnEnd?.Invoke(isWin);
    }

    public void IncCoins() => CoinsFromGame++;

    /// <summary>
    /// How much nearer the finish circle's centre the runner is than the start circle's centre was, from 0 to 1:
    /// a straight-line measure, so it can fall back while he runs away from the finish around a circle.
    /// </summary>
    public float GetProgress()
    {
        if (_level is null || _player is null || _level.Count == 0) return 0f;
        var a = _level.GetCircle(0).Transform.Position;
        var b = _level.GetLastCircle().Transform.Position;
        var total = System.Numerics.Vector3.Distance(a, b);
        // A level whose finish sits on its start has no length to measure.
        if (total <= 0f) return 0f;
        var rest = System.Numerics.Vector3.Distance(b, _player.Transform.Position);
        return MathF.Max(0f, total - rest) / total;
    }

    /// <summary>The window losing focus pauses the run and silences the sound until it comes back.</summary>
    protected override void OnApplicationFocus(bool hasFocus)
    {
        var audio = AudioSystem.Current;
        if (!hasFocus && !_focusLost)
        {
            _focusLost = true;
            // Only a running game is frozen, and only before the run: a started run opens the pause menu, which
            // holds it until the player resumes; one already paused stays paused when he comes back.
            _pausedByFocus = Time.TimeScale == 1f && !(IsStart && !_isEnded);
            if (_pausedByFocus) Time.TimeScale = 0f;
            _volumeBeforeFocusLoss = audio.MasterVolume;
            audio.MasterVolume = 0f;
        }
        else if (hasFocus && _focusLost)
        {
            _focusLost = false;
            if (_pausedByFocus) Time.TimeScale = 1f;
            _pausedByFocus = false;
            audio.MasterVolume = _volumeBeforeFocusLoss;
        }
    }

    protected override void OnDestroy()
    {
        // A reload must not leave the next attempt frozen or silent.
        if (_pausedByFocus) Time.TimeScale = 1f;
        if (_focusLost) AudioSystem.Current.MasterVolume = _volumeBeforeFocusLoss;
        if (Updater.Instance is { } updater && _refreshBg is not null) updater.RemoveDelayedCall(_refreshBg);
    }
}
