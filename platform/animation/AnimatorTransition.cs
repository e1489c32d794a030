namespace org.quarnel.platform.animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when its trigger is set, or, for an exit-time
/// transition, once the state's normalized time reaches <see cref="ExitTime"/> (and its trigger is set, if it has
/// one). The change cross-fades transform poses and float properties over <see cref="Duration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(AnimatorState? from, AnimatorState to, string? trigger, int triggerIndex, bool hasExitTime, float exitTime,
        float duration, bool canTransitionToSelf)
    {
        From = from;
        To = to;
        Trigger = trigger;
        TriggerIndex = triggerIndex;
        HasExitTime = hasExitTime;
        ExitTime = exitTime;
        Duration = duration;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }

    /// <summary>The trigger that takes it, consumed when it is taken; null for a plain exit-time transition.</summary>
    public string? Trigger { get; }
    public bool HasExitTime { get; }

    /// <summary>Normalized time of the state it leaves (1 = the end of one play) from which it may be taken.</summary>
    public float ExitTime { get; }

    /// <summary>Seconds of the cross-fade; 0 switches at once.</summary>
    public float Duration { get; }

    /// <summary>For a transition from any state: whether it also restarts its own destination when that is playing.</summary>
    public bool CanTransitionToSelf { get; }

    internal int TriggerIndex { get; }

    public override string ToString() => $"{From?.Name ?? "Any State"} -> {To.Name}" + (Trigger is null ? string.Empty : $" on '{Trigger}'");
}
