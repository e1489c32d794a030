using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.input;

/// <summary>
/// Records the attempt of its game scene: from the scene's first frame, each frame's delta and input (and whether
/// the loader's fade still covered the screen); from the start of the run, the runner's pose at every physics
/// step. At the result it keeps the run's time and steps on the leaderboards, writes the attempt to the replay
/// library (and as the level's best when it is the best win), and hands the time and the best to the win card.
/// Nothing is allocated while recording: the buffers are made once per process, for <see cref="AttemptReplay.MAX_FRAMES"/> frames.
/// In the debug build <see cref="SAVE_REPLAY_KEY"/> writes the attempt so far to the library for a report.
/// </summary>
public sealed class AttemptRecorder : Component
{
    public const KeyCode SAVE_REPLAY_KEY = KeyCode.F9;

    private static float[]? _deltaBuffer;
    private static InputFrame[]? _inputBuffer;
    private static bool[]? _coveredBuffer;
    private static PoseSample[]? _poseBuffer;
    private static int _sceneSeed;
    private static double _sceneRemainder;
    private static float _sceneTimeScale = 1f;

    [NotCopied] private readonly AttemptReplay _replay = new();
    [NotCopied] private GameplayController? _gameplay;
    [NotCopied] private Action? _onStart;
    [NotCopied] private int _frames;
    [NotCopied] private int _poses;
    [NotCopied] private int _lastFrame = -1;
    [NotCopied] private bool _running;
    [NotCopied] private bool _finished;
    [NotCopied] private double _runTime;
    [NotCopied] private int _stepsAtStart;
    [NotCopied] private string _entry = string.Empty;

    /// <summary>The next load of the game scene plays this attempt again (its level, circles, seed and clock); taken by that load.</summary>
    public static AttemptReplay? PendingReplay { get; set; }

    /// <summary>The recorder of the live game scene.</summary>
    public static AttemptRecorder? Current { get; private set; }

    /// <summary>The attempt played again in this scene, if it is a replay.</summary>
    public AttemptReplay? Replaying { get; private set; }

    /// <summary>The UTC day of the daily ring this attempt plays; empty for a level.</summary>
    public string Daily => _replay.Daily;

    public bool IsDaily => _replay.Daily.Length > 0;

    /// <summary>The leaderboard entry and replay name of what is played: "level-N" or "daily-DATE".</summary>
    public string Entry => _entry;

    public int FrameCount => _frames;
    public int PoseCount => _poses;
    public double RunTime => _runTime;

    /// <summary>The attempt as recorded so far (its arrays are the shared buffers: read, do not keep).</summary>
    public AttemptReplay Recording => _replay;

    /// <summary>The path of the last replay file this attempt wrote.</summary>
    public string? SavedPath { get; private set; }

    /// <summary>
    /// Called first when the game scene is built: seeds the shared generator for this attempt (the replayed one's
    /// seed, or a new one drawn from it) and notes the clock's carried-over time, before anything draws or steps.
    /// </summary>
    public static void BeginScene()
    {
        var engine = Engine.RequireCurrent();
        _sceneSeed = PendingReplay?.Seed ?? engine.Random.Range(int.MinValue, int.MaxValue);
        // Seeded in place: what holds the shared generator keeps holding it.
        if (engine.Random is XorShiftRandom shared) shared.InitState(_sceneSeed);
        else GameRandom.InitState(_sceneSeed);
        _sceneRemainder = engine.Time.FixedStepRemainder;
        _sceneTimeScale = engine.Time.TimeScale;
    }

    protected override void Awake()
    {
        Current = this;
        _deltaBuffer ??= new float[AttemptReplay.MAX_FRAMES];
        _inputBuffer ??= new InputFrame[AttemptReplay.MAX_FRAMES];
        _coveredBuffer ??= new bool[AttemptReplay.MAX_FRAMES];
        _poseBuffer ??= new PoseSample[AttemptReplay.MAX_POSES];
        var replay = PendingReplay;
        PendingReplay = null;
        Replaying = replay;
        var daily = DailyRing.TakeRequest();
        _replay.GameVersion = Application.Version;
        _replay.Seed = _sceneSeed;
        _replay.FixedRemainder = _sceneRemainder;
        _replay.TimeScale = _sceneTimeScale;
        _replay.Daily = replay?.Daily ?? (daily ? DailyRing.Today : string.Empty);
        // Before the gameplay controller builds the level.
        var levels = LevelsController.Instance;
        levels.CirclesOverride = replay is not null ? new List<string>(replay.Circles)
            : IsDaily ? DailyRing.CirclesFor(_replay.Daily, levels.Data) : null;
        _replay.Deltas = _deltaBuffer;
        _replay.Inputs = _inputBuffer;
        _replay.Covered = _coveredBuffer;
        _replay.Poses = _poseBuffer;
    }

    // After the gameplay controller's start: the level it played is read from the same record.
    protected override void Start()
    {
        _replay.Level = Math.Max(1, UserDataController.Instance.Level);
        _replay.Skin = UserDataController.Instance.Skin ?? string.Empty;
        _replay.Circles = LevelsController.Instance.GetLevelNames(_replay.Level);
        _entry = IsDaily ? RunRecords.EntryOfDaily(_replay.Daily) : RunRecords.EntryOf(_replay.Level);
        _gameplay = GetComponent<GameplayController>();
        _onStart ??= OnRunStart;
        if (_gameplay is not null) _gameplay.OnStart += _onStart;
    }

    private void OnRunStart()
    {
        _running = true;
        _stepsAtStart = _gameplay?.Player?.Ragdoll?.StepCount ?? 0;
    }

    protected override void Update()
    {
        RecordFrame();
        if (_running) _runTime += Time.DeltaTime;
        if (BaseGameConfig.IsDebug && Input.GetKeyDown(SAVE_REPLAY_KEY)) SaveReport();
    }

    protected override void FixedUpdate()
    {
        if (!_running || _poses >= AttemptReplay.MAX_POSES || _gameplay?.Player is not { } player || _gameplay.Level is not { } level) return;
        var circleIndex = player.CurrentIndex;
        var centre = level.GetCircle(circleIndex).Transform.Position;
        var p = player.Transform.Position;
        var dx = p.X - centre.X;
        var dz = p.Z - centre.Z;
        ref var pose = ref _poseBuffer![_poses++];
        pose.Circle = (ushort)Math.Clamp(circleIndex, 0, ushort.MaxValue);
        pose.Angle = MathF.Atan2(dz, dx);
        pose.Radius = MathF.Sqrt(dx * dx + dz * dz);
        pose.Height = p.Y - centre.Y;
        pose.Yaw = player.Transform.EulerAngles.Y;
        pose.Animation = player.Ragdoll?.CurrentAnimation ?? RagdollAnimation.none;
    }

    // Once per frame, whichever comes first: this frame's step, or the result arriving in its physics steps.
    private void RecordFrame()
    {
        if (_finished || _lastFrame == Time.FrameCount) return;
        _lastFrame = Time.FrameCount;
        if (_frames >= AttemptReplay.MAX_FRAMES) return;
        _deltaBuffer![_frames] = Time.UnscaledDeltaTime;
        Engine.RequireCurrent().Input.Capture(ref _inputBuffer![_frames]);
        _coveredBuffer![_frames] = SceneLoader.IsLoading;
        _frames++;
    }

    /// <summary>
    /// The result has come (called by the gameplay controller before it tells the menus): keeps the records, writes
    /// the replays and adds the time, the best and whether it is a new best to <paramref name="resultData"/>.
    /// </summary>
    public void Finish(bool isWin, Dictionary<string, object?> resultData)
    {
        if (_finished) return;
        RecordFrame();
        _finished = true;
        _running = false;
        var steps = Math.Max(0, (_gameplay?.Player?.Ragdoll?.StepCount ?? 0) - _stepsAtStart);
        _replay.Result = isWin ? AttemptResult.Won : AttemptResult.Lost;
        _replay.Time = _runTime;
        _replay.Steps = steps;
        _replay.CircleReached = _gameplay?.Player?.CurrentIndex ?? 0;
        _replay.EndFrame = _frames;
        _replay.FrameCount = _frames;
        _replay.PoseCount = _poses;
        resultData[RunResultKeys.TIME] = _runTime;
        resultData[RunResultKeys.STEPS] = steps;
        if (IsDaily) resultData[RunResultKeys.DAILY] = _replay.Daily;
        if (isWin)
        {
            var hadBest = RunRecords.TryGetBestTime(_entry, out _);
            var submitted = RunRecords.SubmitWin(_entry, _runTime, steps);
            resultData[RunResultKeys.BEST_TIME] = submitted.Best / 1000d;
            resultData[RunResultKeys.NEW_BEST] = hadBest && submitted.IsNewBest;
            if (submitted.IsNewBest && _frames < AttemptReplay.MAX_FRAMES) ReplayLibrary.SaveBest(_replay, _entry);
        }
        // A lost daily ring is tried again by the restart.
        else if (IsDaily && Replaying is null) DailyRing.Request();
        // A replay played again is not a new attempt of the player's.
        if (Replaying is null && _frames < AttemptReplay.MAX_FRAMES) SavedPath = ReplayLibrary.SaveAttempt(_replay, _entry, Time.UtcNow);
    }

    /// <summary>Writes the attempt so far for a bug report and says where.</summary>
    public string? SaveReport()
    {
        RecordFrame();
        _replay.FrameCount = _frames;
        _replay.PoseCount = _poses;
        _replay.EndFrame = _frames;
        _replay.Time = _runTime;
        var path = ReplayLibrary.SaveReport(_replay, _entry, Time.UtcNow);
        if (path is not null)
        {
            SavedPath = path;
            Log.S("AttemptRecorder.SaveReport", "the attempt so far is saved as " + path);
        }
        return path;
    }

    protected override void OnDestroy()
    {
        if (_gameplay is not null && _onStart is not null) _gameplay.OnStart -= _onStart;
        if (Current != this) return;
        Current = null;
        // The next scene plays the catalogue's circles unless it asks again.
        LevelsController.Instance.CirclesOverride = null;
    }
}
