using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.input;

/// <summary>
/// Plays a recorded attempt again in an engine: the game scene loaded on the recorded level and skin, with its
/// seed, circles and clock, and every frame stepped with its recorded delta after its input has been reported as
/// a host would. The loader's fade is not played: a press the fade took in the recorded run (and the rest of that
/// press) is left out, as it never reached the game. Input held when the attempt began is reported in a frame
/// before the scene, so the scene sees it held and not pressed, as it was. The services start as the boot starts
/// them (without the logo), so the records go to the same leaderboards.
/// </summary>
public static class ReplayPlayback
{
    /// <summary>The boot scene without its logo: the services start as in a game, then the replay loads the game scene.</summary>
    public const string BOOT_SCENE = "ReplayBoot";

    /// <summary>Prepares <paramref name="engine"/> (its game scenes registered, nothing loaded yet) to play <paramref name="replay"/>; then call <see cref="Step"/> per frame.</summary>
    public static Player Begin(Engine engine, AttemptReplay replay, Action<float> frame)
    {
        var player = new Player(engine, replay);
        void OnLoaded(Scene scene, LoadSceneMode mode)
        {
            if (scene.Name != MainScene.NAME) return;
            engine.Scenes.SceneLoaded -= OnLoaded;
            UserDataController.Instance.SetLevel(replay.Level);
            if (replay.Skin.Length > 0 && replay.Skin != UserDataController.Instance.Skin) UserDataController.Instance.SetSkin(replay.Skin);
        }
        engine.Scenes.SceneLoaded += OnLoaded;
        if (engine.Scenes.IndexOf(BOOT_SCENE) < 0) engine.Scenes.AddToBuild(BOOT_SCENE, scene => BootScene.Build(scene, TrackersController.Init, SoundIds.MUSIC, logo: false));
        engine.Scenes.LoadScene(BOOT_SCENE);
        // A frame that takes no time: the boot starts the services, and input held when the attempt began is seen held.
        if (replay.FrameCount > 0)
        {
            var first = replay.Inputs[0];
            var held = new InputFrame { KeysLow = first.KeysLow, KeysHigh = first.KeysHigh, PointerHeld = first.PointerHeld && !first.PointerDown, Pointer = first.Pointer };
            engine.Input.Feed(default, held);
            player.Previous = held;
        }
        frame(0f);
        engine.Time.TimeScale = replay.TimeScale;
        engine.Time.FixedStepRemainder = replay.FixedRemainder;
        AttemptRecorder.PendingReplay = replay;
        engine.Scenes.LoadScene(MainScene.NAME);
        return player;
    }

    /// <summary>Plays the whole attempt headless and says how it ended.</summary>
    public static ReplayOutcome Play(HeadlessHost host, AttemptReplay replay)
    {
        var player = Begin(host.Engine, replay, dt => host.Step(dt));
        while (player.Next(out var dt)) host.Step(dt);
        return player.Outcome();
    }

    /// <summary>Feeds one recorded frame after another; the caller steps the engine with the delta it gets.</summary>
    public sealed class Player
    {
        private readonly Engine _engine;
        private readonly AttemptReplay _replay;
        private int _index;
        private bool _withheld;

        internal Player(Engine engine, AttemptReplay replay)
        {
            _engine = engine;
            _replay = replay;
        }

        /// <summary>The input last reported (what the devices hold until the next frame).</summary>
        public InputFrame Previous { get; internal set; }

        public AttemptReplay Replay => _replay;

        public int Index => _index;

        public bool IsDone => _index >= _replay.FrameCount || (_index > 0 && GameplayController.Instance is { IsEnd: true });

        /// <summary>Reports the next frame's input; false when the attempt is over.</summary>
        public bool Next(out float dt)
        {
            dt = 0f;
            if (IsDone) return false;
            var frame = _replay.Inputs[_index];
            var covered = _replay.Covered[_index];
            dt = _replay.Deltas[_index];
            _index++;
            if (_withheld || (covered && frame.PointerDown))
            {
                // Released (or released and pressed again in the open): the press is over for the game too.
                var pressedAgain = frame.PointerDown && !covered && (!_withheld || frame.PointerUp);
                _withheld = frame.PointerHeld && !pressedAgain;
                if (!pressedAgain)
                {
                    frame.PointerHeld = frame.PointerDown = frame.PointerUp = false;
                }
                else frame.PointerUp = false;
            }
            _engine.Input.Feed(Previous, frame);
            Previous = frame;
            return true;
        }

        public ReplayOutcome Outcome()
        {
            var recorder = AttemptRecorder.Current;
            var recording = recorder?.Recording;
            return recording is null
                ? new ReplayOutcome(AttemptResult.None, 0d, 0, 0, _index, _replay)
                : new ReplayOutcome(recording.Result, recording.Time, recording.Steps, recording.CircleReached, _index, _replay);
        }
    }
}
