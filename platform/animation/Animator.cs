namespace org.quarnel.platform.animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects under it. In its per-frame step it
/// advances the current state's clip on scaled frame time (a time scale of 0 freezes it), fires the clip's
/// events passed on the way, takes the first transition whose trigger is set or whose exit time has come,
/// and writes the pose. A trigger stays set until a transition takes it or it is reset. A disabled animator
/// (or one on an inactive object) holds its last pose and does not advance; triggers can still be set.
/// <para>
/// During a cross-fade the current state is still the one being left; <see cref="GetNextAnimatorStateInfo"/>
/// and <see cref="IsInTransition"/> tell the one being entered. A trigger transition may interrupt a
/// cross-fade; the new fade then starts from the pose the interrupted one had reached. Events fire for the
/// state being entered only.
/// </para>
/// The controller is shared by copies made from a template; everything that changes while playing belongs
/// to one animator and is not copied. The animator binds its clips to its own hierarchy on first use and keeps
/// the pose the objects had then as the pose of whatever a state does not animate; <see cref="Rebind"/> binds again.
/// </summary>
public sealed class Animator : Component
{
    // A handler that keeps restarting states must not hang the frame; past this many passes the oldest are dropped.
    private const int MAX_EVENT_PASSES_PER_STEP = 1000;

    private AnimatorController? _controller;
    private float _speed = 1f;
    private AnimatorUpdateMode _updateMode = AnimatorUpdateMode.Normal;

    [NotCopied] private AnimatorController? _activeController;
    [NotCopied] private bool[]? _triggers;
    [NotCopied] private AnimatorBindings? _bindings;
    [NotCopied] private AnimatorEventDispatcher? _events;
    [NotCopied] private AnimatorPose? _sourcePose;
    [NotCopied] private AnimatorPose? _targetPose;
    [NotCopied] private AnimatorPose? _outputPose;
    [NotCopied] private AnimatorPose? _frozenPose;
    [NotCopied] private AnimatorState? _state;
    [NotCopied] private double _time;
    [NotCopied] private bool _freshEntry;
    [NotCopied] private AnimatorState? _source;
    [NotCopied] private double _sourceTime;
    [NotCopied] private bool _sourceFrozen;
    [NotCopied] private bool _inFade;
    [NotCopied] private float _fadeDuration;
    [NotCopied] private float _fadeElapsed;
    [NotCopied] private int _playSerial;
    // The state whose pose _outputPose holds, out of a fade, on the current binding.
    [NotCopied] private AnimatorState? _composed;

    /// <summary>The definition played. Changing it starts the new one over in its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set => _controller = value;
    }

    /// <summary>Multiplies the time the animator advances by; 0 holds the pose (triggers are still taken).</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    /// <summary>The hash the animator uses for state and trigger names: CRC-32 of the UTF-8 text.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return unchecked((int)Crc32.Of(name));
    }

    // Triggers --------------------------------------------------------------------------------------------

    public void SetTrigger(string name) => SetTriggerValue(StringToHash(name), true, name, nameof(SetTrigger));
    public void SetTrigger(int hash) => SetTriggerValue(hash, true, null, nameof(SetTrigger));
    public void ResetTrigger(string name) => SetTriggerValue(StringToHash(name), false, name, nameof(ResetTrigger));
    public void ResetTrigger(int hash) => SetTriggerValue(hash, false, null, nameof(ResetTrigger));

    /// <summary>Whether the trigger is set and not yet taken by a transition.</summary>
    public bool IsTriggerSet(string name) => IsTriggerSet(StringToHash(name));

    public bool IsTriggerSet(int hash)
    {
        if (!EnsureController()) return false;
        var i = _activeController!.TriggerIndex(hash);
        return i >= 0 && _triggers![i];
    }

    private void SetTriggerValue(int hash, bool value, string? name, string operation)
    {
        if (!EnsureController())
        {
            EngineLog.Warning($"Animator.{operation}: '{Name}' has no controller");
            return;
        }
        var i = _activeController!.TriggerIndex(hash);
        if (i < 0)
        {
            EngineLog.Warning($"Animator.{operation}: controller '{_activeController.Name}' of '{Name}' has no trigger '{name ?? hash.ToString()}'");
            return;
        }
        _triggers![i] = value;
    }

    // State -----------------------------------------------------------------------------------------------

    /// <summary>The state playing on the layer (only layer 0, the base layer, exists); during a cross-fade the one being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex, nameof(GetCurrentAnimatorStateInfo)) || !EnsureController() || _state is null) return default;
        if (_inFade && _source is not null) return new AnimatorStateInfo(_source, _sourceTime);
        return new AnimatorStateInfo(_state, _time);
    }

    /// <summary>During a cross-fade, the state being entered; otherwise an empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!CheckLayer(layerIndex, nameof(GetNextAnimatorStateInfo)) || !EnsureController() || _state is null || !_inFade) return default;
        return new AnimatorStateInfo(_state, _time);
    }

    public bool IsInTransition(int layerIndex) => CheckLayer(layerIndex, nameof(IsInTransition)) && EnsureController() && _inFade;

    /// <summary>
    /// Whether it plays a looping state with no cross-fade under way and no trigger waiting: held still now and
    /// let go later, it picks up its loop where it stopped and shows nothing that should have come before.
    /// No controller counts as settled.
    /// </summary>
    public bool IsSettled
    {
        get
        {
            if (!EnsureController() || _state is null) return true;
            if (_inFade || !_state.Clip.IsLooping) return false;
            var triggers = _triggers!;
            for (var i = 0; i < triggers.Length; i++)
                if (triggers[i]) return false;
            return true;
        }
    }

    public bool HasState(int layerIndex, int stateHash)
        => layerIndex == 0 && EnsureController() && _activeController!.FindState(stateHash) is not null;

    private bool CheckLayer(int layerIndex, string operation)
    {
        if (layerIndex == 0) return true;
        EngineLog.Error($"Animator.{operation}: layer {layerIndex} does not exist; '{Name}' has only the base layer 0");
        return false;
    }

    /// <summary>Jumps to a state at once (no cross-fade), at a normalized time of it.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Play(StringToHash(stateName), normalizedTime, stateName);

    public void Play(int stateHash, float normalizedTime = 0f) => Play(stateHash, normalizedTime, null);

    private void Play(int stateHash, float normalizedTime, string? name)
    {
        var state = FindStateOrWarn(stateHash, name, nameof(Play));
        if (state is null) return;
        EndFade();
        Enter(state, Math.Max(0f, normalizedTime) * (double)state.Clip.Length);
    }

    /// <summary>Cross-fades to a state over <paramref name="duration"/> seconds, as a transition would.</summary>
    public void CrossFade(string stateName, float duration) => CrossFade(StringToHash(stateName), duration, stateName);

    public void CrossFade(int stateHash, float duration) => CrossFade(stateHash, duration, null);

    private void CrossFade(int stateHash, float duration, string? name)
    {
        var state = FindStateOrWarn(stateHash, name, nameof(CrossFade));
        if (state is null) return;
        StartFade(float.IsFinite(duration) ? duration : 0f);
        Enter(state, 0d);
    }

    private AnimatorState? FindStateOrWarn(int hash, string? name, string operation)
    {
        var state = EnsureController() ? _activeController!.FindState(hash) : null;
        if (state is null) EngineLog.Warning($"Animator.{operation}: '{Name}' has no state '{name ?? hash.ToString()}'");
        return state;
    }

    /// <summary>Resolves the clips' paths again (after the hierarchy changed) and takes the current pose as the pose of what a state does not animate.</summary>
    public void Rebind()
    {
        _bindings = null;
        _events = null;
        if (!EnsureController() || !_inFade) return;
        // A fade's poses belong to the old binding: the rest of the fade starts from where the objects are now.
        EnsureBound();
        _bindings!.SampleRest(_frozenPose!);
        _sourceFrozen = true;
        _fadeDuration -= _fadeElapsed;
        _fadeElapsed = 0f;
        if (!(_fadeDuration > 0f)) EndFade();
    }

    // Stepping --------------------------------------------------------------------------------------------

    protected internal override void Update()
    {
        var dt = _updateMode == AnimatorUpdateMode.UnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime;
        if (dt <= 0f) return;
        Step(dt * _speed);
    }

    /// <summary>
    /// Steps the animator by <paramref name="deltaTime"/> seconds now, also while it is disabled (for previews and
    /// tools that drive it themselves); 0 takes pending transitions and writes the pose without advancing.
    /// </summary>
    public void Advance(float deltaTime)
    {
        if (!float.IsFinite(deltaTime) || deltaTime < 0f) deltaTime = 0f;
        Step(deltaTime);
    }

    private void Step(float dt)
    {
        if (IsDestroyed || !EnsureController() || _state is null || GameObject.IsDestroyed) return;
        EnsureBound();
        var serial = _playSerial;

        if (_inFade)
        {
            _fadeElapsed += dt;
            if (!_sourceFrozen && _source is not null) _sourceTime += dt * (double)_source.Speed;
            if (_fadeElapsed >= _fadeDuration) EndFade();
        }
        var previous = _time;
        _time += dt * (double)_state.Speed;
        var fresh = _freshEntry;
        _freshEntry = false;
        FireEvents(_state.Clip, previous, _time, fresh, serial);
        // An event handler that changed the state, or destroyed the object, has the last word in this step.
        if (serial != _playSerial || GameObject.IsDestroyed) return;

        TakeTransition();
        Evaluate();
    }

    private void TakeTransition()
    {
        var controller = _activeController!;
        var state = _state!;
        var normalized = _time / state.Clip.Length;
        // Indexed loops: enumerating the lists through their interfaces would allocate every frame.
        var any = controller.AnyStateTransitionList;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == state && !t.CanTransitionToSelf) continue;
            if (Holds(t, normalized)) { Take(t); return; }
        }
        var own = controller.TransitionList;
        for (var i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (t.From == state && Holds(t, normalized)) { Take(t); return; }
        }
    }

    private bool Holds(AnimatorTransition t, double normalized)
        => (!t.HasExitTime || normalized >= t.ExitTime) && (t.TriggerIndex < 0 || _triggers![t.TriggerIndex]);

    private void Take(AnimatorTransition t)
    {
        if (t.TriggerIndex >= 0) _triggers![t.TriggerIndex] = false;
        StartFade(t.Duration);
        Enter(t.To, 0d);
    }

    private void StartFade(float duration)
    {
        if (duration <= 0f)
        {
            EndFade();
            return;
        }
        if (_inFade)
        {
            // Interrupted: the new fade starts from the blend reached so far, held still.
            EnsureBound();
            ComposeInto(_frozenPose!);
            _sourceFrozen = true;
        }
        else
        {
            _sourceFrozen = false;
        }
        _source = _state;
        _sourceTime = _time;
        _inFade = true;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
    }

    private void EndFade()
    {
        _inFade = false;
        _sourceFrozen = false;
        _source = null;
    }

    private void Enter(AnimatorState state, double time)
    {
        _state = state;
        _time = time;
        _freshEntry = true;
        _playSerial++;
    }

    private void Evaluate()
    {
        if (_bindings is null) return;
        // A state whose clip holds one pose (a pad or an exit at rest) gives the pose it gave last step: only the
        // writing is done again, which leaves alone what nothing moved.
        if (_inFade || _state != _composed || !_state!.Clip.IsStill)
        {
            ComposeInto(_outputPose!);
            _composed = _inFade ? null : _state;
        }
        _bindings.Apply(_outputPose!);
    }

    private void ComposeInto(AnimatorPose into)
    {
        var bindings = _bindings!;
        if (!_inFade)
        {
            bindings.Sample(_state!, _time, into);
            return;
        }
        bindings.Sample(_state!, _time, _targetPose!);
        AnimatorPose from;
        if (_sourceFrozen) from = _frozenPose!;
        else
        {
            bindings.Sample(_source!, _sourceTime, _sourcePose!);
            from = _sourcePose!;
        }
        AnimatorBindings.Blend(from, _targetPose!, _fadeElapsed / _fadeDuration, into);
    }

    /// <summary>Fires the events of each pass over (previous, now]; on entry an event at the very start fires too.</summary>
    private void FireEvents(AnimationClip clip, double previous, double now, bool includeStart, int serial)
    {
        var events = clip.EventList;
        if (events.Count == 0 || now < previous) return;
        double length = clip.Length;
        long firstPass = 0, lastPass = 0;
        if (clip.IsLooping)
        {
            firstPass = (long)Math.Floor(previous / length);
            lastPass = (long)Math.Floor(now / length);
            if (lastPass - firstPass >= MAX_EVENT_PASSES_PER_STEP) firstPass = lastPass - MAX_EVENT_PASSES_PER_STEP + 1;
        }
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            var offset = pass * length;
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = offset + e.Time;
                if (at > now) break;
                if (at < previous || (at == previous && !includeStart)) continue;
                _events ??= new AnimatorEventDispatcher(GameObject);
                _events.Fire(e, clip);
                if (serial != _playSerial || GameObject.IsDestroyed) return;
            }
        }
    }

    // Set-up ----------------------------------------------------------------------------------------------

    /// <summary>Starts a newly assigned controller in its default state; false while there is none.</summary>
    private bool EnsureController()
    {
        if (_controller != _activeController)
        {
            _activeController = _controller;
            _bindings = null;
            _events = null;
            EndFade();
            _state = null;
            if (_controller is not null)
            {
                _controller.Freeze();
                _triggers = new bool[_controller.Triggers.Count];
                if (_controller.DefaultState is { } start) Enter(start, 0d);
            }
        }
        return _activeController is not null;
    }

    private void EnsureBound()
    {
        if (_bindings is not null) return;
        _bindings = new AnimatorBindings(this, _activeController!);
        _composed = null;
        _sourcePose = _bindings.NewPose();
        _targetPose = _bindings.NewPose();
        _outputPose = _bindings.NewPose();
        _frozenPose = _bindings.NewPose();
    }
}
