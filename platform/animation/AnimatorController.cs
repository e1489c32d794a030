namespace org.quarnel.platform.animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: the states of its base layer, the transitions between
/// them and the triggers that take them. Plain data built in code and shared by every animator that uses
/// it (copies made from a template share it too); it can no longer be changed once an animator has used it.
/// <code>
/// var controller = new AnimatorController("Character");
/// var run = controller.AddState("run", runClip);                 // the first state is the default
/// var jump = controller.AddState("jump1", jumpClip);
/// controller.AddAnyStateTransition("jump1", jump, duration: 0.1f);
/// controller.AddAnyStateTransition("run", run, duration: 0.15f, canTransitionToSelf: false);
/// controller.AddExitTransition(jump, run, exitTime: 1f, duration: 0.1f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    public const string BASE_LAYER_NAME = "Base Layer";

    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyStateTransitions = new();
    private readonly List<AnimatorTransition> _transitions = new();
    private readonly List<string> _triggers = new();
    private readonly Dictionary<int, int> _triggerIndexByHash = new();
    private AnimatorState? _defaultState;
    private bool _frozen;

    public AnimatorController(string name = "")
    {
        Name = name ?? string.Empty;
    }

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<string> Triggers => _triggers;

    /// <summary>Transitions from any state, in the order they are tried.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyStateTransitions;

    /// <summary>Transitions from given states, in the order they are tried (after the ones from any state).</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>The state an animator starts in; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            ThrowIfFrozen();
            if (value is not null && value.Controller != this) throw new ArgumentException($"State '{value.Name}' belongs to another controller", nameof(value));
            _defaultState = value;
        }
    }

    public AnimatorState AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        if (!float.IsFinite(speed) || speed < 0f) throw new ArgumentOutOfRangeException(nameof(speed), speed, "A state's speed must be finite and not negative");
        ThrowIfFrozen();
        if (FindState(name) is not null) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'", nameof(name));
        var state = new AnimatorState(this, _states.Count, name, clip, speed);
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    /// <summary>Declares a trigger; transitions declare theirs themselves. Returns its index.</summary>
    public int AddTrigger(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ThrowIfFrozen();
        var hash = Animator.StringToHash(name);
        if (_triggerIndexByHash.TryGetValue(hash, out var index))
        {
            if (_triggers[index] != name) throw new ArgumentException($"Trigger '{name}' has the same hash as '{_triggers[index]}'", nameof(name));
            return index;
        }
        _triggers.Add(name);
        _triggerIndexByHash[hash] = _triggers.Count - 1;
        return _triggers.Count - 1;
    }

    /// <summary>Taken from whatever state plays when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddAnyStateTransition(string trigger, AnimatorState to, float duration = 0f, bool canTransitionToSelf = true)
    {
        var t = Make(null, to, trigger, false, 0f, duration, canTransitionToSelf);
        _anyStateTransitions.Add(t);
        return t;
    }

    /// <summary>Taken from <paramref name="from"/> when <paramref name="trigger"/> is set.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, string trigger, float duration = 0f)
    {
        ArgumentNullException.ThrowIfNull(from);
        var t = Make(from, to, trigger, false, 0f, duration, true);
        _transitions.Add(t);
        return t;
    }

    /// <summary>
    /// Taken from <paramref name="from"/> once its normalized time reaches <paramref name="exitTime"/> (1: when a clip
    /// that does not loop ends), with <paramref name="trigger"/> set too when one is given.
    /// </summary>
    public AnimatorTransition AddExitTransition(AnimatorState from, AnimatorState to, float exitTime = 1f, float duration = 0f, string? trigger = null)
    {
        ArgumentNullException.ThrowIfNull(from);
        if (!float.IsFinite(exitTime) || exitTime < 0f) throw new ArgumentOutOfRangeException(nameof(exitTime), exitTime, "Exit time must be finite and not negative");
        var t = Make(from, to, trigger, true, exitTime, duration, true);
        _transitions.Add(t);
        return t;
    }

    private AnimatorTransition Make(AnimatorState? from, AnimatorState to, string? trigger, bool hasExitTime, float exitTime, float duration, bool toSelf)
    {
        ArgumentNullException.ThrowIfNull(to);
        ThrowIfFrozen();
        if (to.Controller != this || (from is not null && from.Controller != this))
            throw new ArgumentException("A transition's states must belong to its controller");
        if (!float.IsFinite(duration) || duration < 0f) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A cross-fade's duration must be finite and not negative");
        if (trigger is null && !hasExitTime) throw new ArgumentNullException(nameof(trigger));
        var index = trigger is null ? -1 : AddTrigger(trigger);
        return new AnimatorTransition(from, to, trigger, index, hasExitTime, exitTime, duration, toSelf);
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states)
            if (s.Name == name) return s;
        return null;
    }

    /// <summary>The state whose short-name or full-path hash is <paramref name="hash"/>.</summary>
    public AnimatorState? FindState(int hash)
    {
        foreach (var s in _states)
            if (s.ShortNameHash == hash || s.FullPathHash == hash) return s;
        return null;
    }

    /// <summary>Index of the trigger with this hash, or -1.</summary>
    public int TriggerIndex(int hash) => _triggerIndexByHash.TryGetValue(hash, out var i) ? i : -1;

    internal List<AnimatorTransition> AnyStateTransitionList => _anyStateTransitions;
    internal List<AnimatorTransition> TransitionList => _transitions;

    /// <summary>Fixes the definition (and its clips) for use by animators.</summary>
    internal void Freeze()
    {
        if (_frozen) return;
        _frozen = true;
        foreach (var s in _states) s.Clip.Freeze();
    }

    private void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException($"Controller '{Name}' is in use by an animator and can no longer be changed");
    }

    public override string ToString() => Name;
}
