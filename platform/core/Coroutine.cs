using System.Collections;

namespace org.quarnel.platform;

/// <summary>
/// A running timed routine. It yields: <c>null</c> (the next frame), <see cref="WaitForSeconds"/> (scaled time),
/// <see cref="WaitForSecondsRealtime"/>, another <see cref="IEnumerator"/> (run nested, at once),
/// a <see cref="Coroutine"/> or an <see cref="AsyncOperation"/> (until done), or a <see cref="CustomYieldInstruction"/>.
/// </summary>
public sealed class Coroutine
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal WaitKind Wait;
    internal int WaitFrame;
    internal float WaitSeconds;
    internal double WaitCounted;
    internal double RealDue;
    internal object? WaitTarget;

    internal Coroutine(Component owner) => Owner = owner;

    public Component Owner { get; }
    public bool IsDone { get; internal set; }

    internal enum WaitKind
    {
        NextFrame,
        ScaledSeconds,
        RealSeconds,
        Other,
    }
}
