using org.quarnel.platform.input;
using org.quarnel.platform.storage;

namespace org.quarnel.platform;

/// <summary>
/// One running engine: scenes, objects and their components, time, input, preferences and the engine-wide
/// systems. Hosts measure time and call <see cref="Frame"/>; the engine steps. The static facades
/// (<see cref="Time"/>, <see cref="Input"/>, <see cref="Preferences"/> …) reach <see cref="Current"/>.
/// </summary>
public sealed class Engine
{
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<IFixedStepSystem> _fixedSystems = new();
    private readonly List<IPointerSystem> _pointerSystems = new();
    private readonly List<ILateFrameSystem> _lateSystems = new();
    private bool _shutDown;
    private volatile bool _quitRequested;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        LogOutput = new EngineLogOutput { WriteConsole = Options.WriteLogToConsole };
        Time = new TimeState { MaxFixedStepsPerFrame = Options.MaxFixedStepsPerFrame };
        if (Options.WallClock is not null) Time.WallClock = Options.WallClock;
        Input = new InputState();
        Screen = new ScreenState();
        Screen.SetSize(Options.ScreenWidth, Options.ScreenHeight);
        Screen.SafeAreaInsets = Options.SafeAreaInsets;
        App = new ApplicationInfo(Options);
        Preferences = new PreferencesStore(App.PersistentDataPath);
        Random = new XorShiftRandom(Options.Seed ?? Environment.TickCount);
        Lifecycle = new Lifecycle(this);
        Coroutines = new CoroutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneManager(this);
        Current = this;
    }

    /// <summary>The engine the static facades talk to: the one made last, until it shuts down.</summary>
    public static Engine? Current { get; private set; }

    public static Engine RequireCurrent() => Current ?? throw new InvalidOperationException("No engine is running: create an Engine (or a HeadlessHost) first");

    public EngineOptions Options { get; }
    public EngineLogOutput LogOutput { get; }
    public TimeState Time { get; }
    public InputState Input { get; }
    public ScreenState Screen { get; }
    public ApplicationInfo App { get; }
    public PreferencesStore Preferences { get; }
    public IRandomSource Random { get; set; }
    public SceneManager Scenes { get; }
    internal Lifecycle Lifecycle { get; }
    internal CoroutineScheduler Coroutines { get; }
    internal InvokeScheduler Invokes { get; }

    public bool IsShutDown => _shutDown;

    /// <summary>
    /// Asks the host to end the run as the window's close button does: the host stops after the current frame and
    /// the program shuts the engine down (quit notifications, saves, preferences). Safe from any thread (a signal).
    /// </summary>
    public void RequestQuit() => _quitRequested = true;

    /// <summary>Whether <see cref="RequestQuit"/> was called; hosts stop stepping when it is.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Components that were created and not destroyed.</summary>
    public int ComponentCount => Lifecycle.LiveComponentCount;

    /// <summary>Makes this engine the one the static facades reach.</summary>
    public void MakeCurrent() => Current = this;

    // Systems ------------------------------------------------------------------------------------------------

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    public T GetOrAddSystem<T>(Func<Engine, T> create) where T : class, IEngineSystem
    {
        var s = GetSystem<T>();
        if (s is not null) return s;
        s = create(this);
        AddSystem(s);
        return s;
    }

    public void AddSystem(IEngineSystem system)
    {
        if (_systems.Contains(system)) return;
        _systems.Add(system);
        if (system is IFixedStepSystem f)
        {
            _fixedSystems.Add(f);
            _fixedSystems.Sort(static (a, b) => a.FixedOrder.CompareTo(b.FixedOrder));
        }
        if (system is IPointerSystem p) _pointerSystems.Add(p);
        if (system is ILateFrameSystem l) _lateSystems.Add(l);
    }

    // The frame ------------------------------------------------------------------------------------------------

    /// <summary>
    /// Completes the plain scene loads asked for so far without stepping a frame: the first frame then starts the
    /// loaded scene as if it had loaded in its own step. A window host's start-up calls it on a worker while the
    /// window and its device open, and touches the engine again only once it returned.
    /// </summary>
    public void LoadPendingScenes()
    {
        if (_shutDown) throw new InvalidOperationException("The engine was shut down");
        Scenes.Advance();
    }

    /// <summary>Runs one frame that took <paramref name="realDelta"/> seconds of real time.</summary>
    public void Frame(float realDelta)
    {
        if (_shutDown) throw new InvalidOperationException("The engine was shut down");
        Current = this;
        AdvanceClock(realDelta);

        // 1. Latch input first, so every step of this frame sees the same keys and pointer.
        Input.Latch();

        // 2. Scene loads complete before anything runs, so a newly loaded scene starts this frame.
        Scenes.Advance();

        // 3. Start steps before fixed and per-frame steps: a component always starts before it is stepped.
        Lifecycle.RunStarts();

        // 4. Fixed steps on scaled time; each is component steps, then the physics step and its notifications.
        RunFixedSteps();

        // 5. Pointer events after physics and before per-frame steps, so per-frame code sees this frame's clicks.
        foreach (var p in _pointerSystems)
        {
            try { p.DispatchPointer(); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }

        // 6. Per-frame steps.
        Lifecycle.RunUpdate();

        // 7. Delayed invocations, then timed routines: they see the state the per-frame steps left.
        Invokes.Run();
        Coroutines.Run();

        // 8. Late steps: cameras and followers react to where everything ended up this frame.
        Lifecycle.RunLate();
        // By index: a late system may bring in another one (the first canvas it builds adds the UI system).
        for (var i = 0; i < _lateSystems.Count; i++)
        {
            try { _lateSystems[i].LateFrame(); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }

        // 9. Destruction last, so nothing sees an object vanish in the middle of a step; then the preferences this
        // frame changed are written, once, so a setting survives the process being killed right after it.
        Lifecycle.RunDestroys();
        Preferences.SaveChanges();

        // 10. The host draws after this returns.
    }

    private void AdvanceClock(float realDelta)
    {
        if (float.IsNaN(realDelta) || realDelta < 0f) realDelta = 0f;
        Time.FrameCount++;
        Time.RealtimeSinceStartup += realDelta;
        if (Time.WallClock is ManualWallClock manual) manual.Advance(TimeSpan.FromSeconds(realDelta));
        var capped = Math.Min(realDelta, Time.MaximumDeltaTime);
        Time.UnscaledDeltaTime = capped;
        Time.FrameDeltaTime = capped * Time.TimeScale;
        Time.TimeSinceStart += Time.FrameDeltaTime;
    }

    private void RunFixedSteps()
    {
        var fixedDt = Time.FixedDeltaTime;
        if (fixedDt <= 0f) return;
        Time.FixedAccumulator += Time.FrameDeltaTime;
        var steps = 0;
        // The tolerance keeps a frame of exactly n fixed steps from losing one to rounding.
        while (Time.FixedAccumulator >= fixedDt - 1e-7 && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.InFixedStep = true;
            try
            {
                Lifecycle.RunFixed();
                // NOTE: called without a delegate, as a closure here would allocate every frame (see FrameAllocationTests).
                foreach (var f in _fixedSystems)
                {
                    try { f.FixedStep(fixedDt); }
                    catch (Exception ex) { EngineLog.Exception(ex); }
                }
            }
            finally
            {
                Time.InFixedStep = false;
            }
            Time.FixedAccumulator -= fixedDt;
            Time.FixedStepCount++;
            steps++;
        }
        // Past the cap the backlog is dropped: the game slows down instead of spiralling.
        if (Time.FixedAccumulator >= fixedDt) Time.FixedAccumulator %= fixedDt;
        if (Time.FixedAccumulator < 0) Time.FixedAccumulator = 0;
    }

    private static void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    // Application notifications ----------------------------------------------------------------------------------

    public void RaiseFocus(bool hasFocus)
    {
        Current = this;
        App.IsFocused = hasFocus;
        if (!hasFocus) Input.ReleaseAll();
        Lifecycle.RaiseFocus(hasFocus);
    }

    public void RaisePause(bool paused)
    {
        Current = this;
        App.IsPaused = paused;
        Lifecycle.RaisePause(paused);
        if (paused) Preferences.Save();
    }

    /// <summary>Ends the run: quit notifications, every scene object destroyed, preferences saved.</summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        Current = this;
        Lifecycle.RaiseQuit();
        var roots = new List<GameObject>();
        Scenes.CollectRoots(roots);
        foreach (var r in roots) r.DestroyNow();
        foreach (var s in _systems) if (s is IDisposable d) SafeCall(d.Dispose);
        Preferences.Save();
        _shutDown = true;
        if (Current == this) Current = null;
    }

    internal void DestroyAtEndOfFrame(EngineObject? obj, float delay) => Lifecycle.RequestDestroy(obj, delay);
}
