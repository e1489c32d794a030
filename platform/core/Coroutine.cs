using System.Collections;

namespace org.quarnel.platform;

/// <summary>
/// A running timed routine. It yields: <c>null</c> (the next frame), <see cref="WaitForSeconds"/> (scaled time),
/// <see cref="WaitForSecondsRealtime"/>, another <see cref="IEnumerator"/> (run nested, at once),
/// a <see cref="Coroutine"/> or an <see cref="AsyncOperation"/> (until done), or a <see cref="CustomYieldInstruction"/>.
/// </summary>
public sealed class Coroutine
{
    // The running routine, and below it (rarely any) the routines that yielded it, waiting to go on.
    internal IEnumerator? Top;
    private Stack<IEnumerator>? _outer;
    private Component? _owner;
    internal WaitKind Wait;
    internal int WaitFrame;
    internal float WaitSeconds;
    internal double WaitCounted;
    internal double RealDue;
    internal object? WaitTarget;

    internal Coroutine(Component owner) => _owner = owner;

    public Component Owner => _owner!;
    public bool IsDone { get; internal set; }

    /// <summary>Started without a handle, so the scheduler takes it back for a later routine once it is done.</summary>
    internal bool Reusable;

    internal void Push(IEnumerator routine)
    {
        if (Top is not null) (_outer ??= new Stack<IEnumerator>()).Push(Top);
        Top = routine;
    }

    internal void Pop() => Top = _outer is { Count: > 0 } outer ? outer.Pop() : null;

    internal void Clear()
    {
        Top = null;
        _outer?.Clear();
    }

    /// <summary>Ready for another routine of <paramref name="owner"/>; only for one nobody holds.</summary>
    internal void Reuse(Component owner)
    {
        _owner = owner;
        IsDone = false;
        WaitTarget = null;
    }

    /// <summary>Back in the pool: it must not keep a destroyed scene alive.</summary>
    internal void Release()
    {
        _owner = null;
        WaitTarget = null;
    }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        Other,
    }
}
