using org.quarnel.platform;

namespace org.quarnel.framework;

/// <summary>
/// The framework's central dispatcher: per-frame, fixed-step and late handlers that register only while they
/// need work, and delayed calls on scaled game time. One instance lives for the whole run; a later copy
/// (a scene that brings its own) destroys itself.
/// </summary>
/// <remarks>
/// Per-frame registrations are deferred: additions and removals wait in pending lists and are applied at the
/// start of the next per-frame pass, additions first. The duplicate check of <see cref="Add(ITick)"/> looks
/// only at the pending additions, so a live handler added again is ticked twice per frame until one more
/// Remove takes the second entry out. Fixed-step and late additions take effect at once.
/// Lists are created on first use and then only cleared, so a warm pass allocates nothing.
/// </remarks>
public sealed class Updater : Component
{
    private static Updater? _instance;

    private List<ITick>? _ticks;
    private List<ITickFixed>? _fixedTicks;
    private List<ITickLater>? _laterTicks;
    private List<CallDelay>? _delayedCalls;
    private List<CallDelay>? _removedCalls;
    private List<ITick>? _removedTicks;
    private List<ITickFixed>? _removedFixedTicks;
    private List<ITickLater>? _removedLaterTicks;
    private List<ITick>? _addedTicks;

    /// <summary>The live dispatcher; null before it exists and once it was destroyed.</summary>
    public static Updater? Instance => IsAlive(_instance) ? _instance : null;

    public void Add(ITick tick)
    {
        if (tick is null) return;
        _ticks ??= new List<ITick>();
        _removedTicks?.Remove(tick);
        _addedTicks ??= new List<ITick>();
        if (!_addedTicks.Contains(tick)) _addedTicks.Add(tick);
    }

    public void Add(ITickFixed tick)
    {
        // A null in the live list would fail every pass from then on.
        if (tick is null) return;
        _fixedTicks ??= new List<ITickFixed>();
        _removedFixedTicks?.Remove(tick);
        if (!_fixedTicks.Contains(tick)) _fixedTicks.Add(tick);
    }

    public void Add(ITickLater tick)
    {
        // A null in the live list would fail every pass from then on.
        if (tick is null) return;
        _laterTicks ??= new List<ITickLater>();
        _removedLaterTicks?.Remove(tick);
        if (!_laterTicks.Contains(tick)) _laterTicks.Add(tick);
    }

    public void Remove(ITick tick) => (_removedTicks ??= new List<ITick>()).Add(tick);

    public void Remove(ITickFixed tick) => (_removedFixedTicks ??= new List<ITickFixed>()).Add(tick);

    public void Remove(ITickLater tick) => (_removedLaterTicks ??= new List<ITickLater>()).Add(tick);

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> seconds of scaled time; at once when the delay is not positive.</summary>
    public void AddDelayedCall(float delay, Action? action)
    {
        if (_delayedCalls is null)
        {
            _delayedCalls = new List<CallDelay>();
            _removedCalls = new List<CallDelay>();
        }
        if (delay <= 0f)
        {
            action?.Invoke();
            return;
        }
        _delayedCalls.Add(new CallDelay(action, delay));
    }

    /// <summary>
    /// Cancels the oldest scheduled call of <paramref name="action"/>. Actions match by value (same operation on
    /// the same target), so a freshly made delegate cancels one made earlier for the same operation.
    /// </summary>
    public void RemoveDelayedCall(Action? action)
    {
        if (_delayedCalls is null) return;
        for (var i = 0; i < _delayedCalls.Count; i++)
        {
            if (Equals(_delayedCalls[i].Action, action))
            {
                _delayedCalls.RemoveAt(i);
                return;
            }
        }
    }

    protected override void Awake() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void Update()
    {
        if (_ticks is not null)
        {
            if (_addedTicks is not null)
            {
                _ticks.AddRange(_addedTicks);
                _addedTicks.Clear();
            }
            if (_removedTicks is not null)
            {
                for (var i = 0; i < _removedTicks.Count; i++) _ticks.Remove(_removedTicks[i]);
                _removedTicks.Clear();
            }
            // Registrations made by the handlers wait in the pending lists, so the list is stable here.
            for (var i = 0; i < _ticks.Count; i++) _ticks[i].Tick();
        }
        RunDelayedCalls();
    }

    protected override void LateUpdate()
    {
        if (_laterTicks is null) return;
        if (_removedLaterTicks is not null)
        {
            for (var i = 0; i < _removedLaterTicks.Count; i++) _laterTicks.Remove(_removedLaterTicks[i]);
            _removedLaterTicks.Clear();
        }
        // Handlers added during the pass are first called in the next one.
        var count = _laterTicks.Count;
        for (var i = 0; i < count && i < _laterTicks.Count; i++) _laterTicks[i].TickLater();
    }

    protected override void FixedUpdate()
    {
        if (_fixedTicks is null) return;
        if (_removedFixedTicks is not null)
        {
            for (var i = 0; i < _removedFixedTicks.Count; i++) _fixedTicks.Remove(_removedFixedTicks[i]);
            _removedFixedTicks.Clear();
        }
        var count = _fixedTicks.Count;
        for (var i = 0; i < count && i < _fixedTicks.Count; i++) _fixedTicks[i].TickFixed();
    }

    private void RunDelayedCalls()
    {
        if (_delayedCalls is null || _removedCalls is null) return;
        var dt = Time.DeltaTime;
        for (var i = 0; i < _delayedCalls.Count; i++)
        {
            var call = _delayedCalls[i];
            if (call.CountDown(dt)) _removedCalls.Add(call);
        }
        if (_removedCalls.Count == 0) return;
        for (var i = 0; i < _removedCalls.Count; i++)
        {
            var call = _removedCalls[i];
            _delayedCalls.Remove(call);
            // One failing action must not keep the other due calls of this frame from firing, nor fire again.
            try
            {
                call.Action?.Invoke();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
            }
        }
        _removedCalls.Clear();
    }

    /// <summary>A scheduled delayed call: what to run and the scaled seconds still to wait.</summary>
    public sealed class CallDelay
    {
        // Frame times are summed in double and matched against the delay with a relative margin of a few float
        // steps: counting a float down frame by frame drifts, so a call of 1 s at 60 frames a second came due
        // only in frame 61, and a clock that re-schedules itself every second fell behind.
        private const double DUE_MARGIN = 1e-6;

        private readonly double _delay;
        private double _counted;

        public CallDelay(Action? action, float delay)
        {
            Action = action;
            Delay = delay;
            _delay = delay;
        }

        public Action? Action { get; }

        public float Delay { get; private set; }

        /// <summary>Counts one frame's scaled time off the delay; true once the frames counted add up to it.</summary>
        internal bool CountDown(float dt)
        {
            _counted += dt;
            Delay = (float)(_delay - _counted);
            if (_counted < _delay - _delay * DUE_MARGIN) return false;
            if (Delay > 0f) Delay = 0f;
            return true;
        }
    }
}
