using System.Collections;
using org.quarnel.platform;

namespace org.quarnel.framework;

/// <summary>
/// The routine of <see cref="TweenCoroutine.ToValue"/> as an object that can be run again: a component that tweens
/// one number over and over (the runner's radius at every change of circle) restarts the same one instead of
/// building a routine each time. Timing as every tween: after the delay the start value in the frame the motion
/// begins, then each frame the value for the scaled time elapsed before it, the exact target once the duration has
/// passed (then <c>callbackEnd</c>), and the end one frame later; a paused frame applies the value of the frame before
/// again.
/// </summary>
public sealed class ValueTween : IEnumerator
{
    private readonly Action<float>? _callback;
    private readonly Action? _callbackEnd;
    private float _from;
    private float _to;
    private float _duration;
    private float _delay;
    private float _elapsed;
    private float _value;
    private WaitForSeconds? _wait;
    private Phase _phase = Phase.Done;

    public ValueTween(Action<float>? callback, Action? callbackEnd)
    {
        _callback = callback;
        _callbackEnd = callbackEnd;
    }

    /// <summary>From <see cref="Restart"/> to the routine's last step; a routine stopped on the way stays running.</summary>
    public bool IsRunning => _phase != Phase.Done;

    public object? Current { get; private set; }

    /// <summary>Sets up the next run; the tween must not be running (a routine would still be stepping it).</summary>
    public ValueTween Restart(float fromValue, float toValue, float duration, float delay)
    {
        if (IsRunning) throw new InvalidOperationException("ValueTween.Restart: the tween is still running");
        _from = fromValue;
        _to = toValue;
        _duration = duration;
        _delay = delay;
        _elapsed = 0f;
        Current = null;
        _phase = Phase.Delay;
        return this;
    }

    public bool MoveNext()
    {
        switch (_phase)
        {
            case Phase.Delay:
                if (_delay > 0f)
                {
                    if (_wait is null || _wait.Seconds != _delay) _wait = new WaitForSeconds(_delay);
                    Current = _wait;
                    _phase = Phase.Begin;
                    return true;
                }
                return Step();
            case Phase.Begin:
                // The first step runs whatever the duration: the start value is always applied once.
                return Step();
            case Phase.Motion:
                if (TweenCoroutine.IsPausedFrame)
                {
                    _callback?.Invoke(_value);
                    return true;
                }
                if (_elapsed <= _duration) return Step();
                _phase = Phase.Ending;
                _callback?.Invoke(_to);
                _callbackEnd?.Invoke();
                Current = null;
                return true;
            case Phase.Ending:
                _phase = Phase.Done;
                return false;
            default:
                return false;
        }
    }

    private bool Step()
    {
        _value = _from + (_to - _from) * TweenCoroutine.Progress(_elapsed, _duration);
        _callback?.Invoke(_value);
        // The frame's time, not the fixed step's: a tween started from a physics step has its first step there,
        // and every later one runs with the frame.
        _elapsed += Time.FrameDeltaTime;
        Current = null;
        _phase = Phase.Motion;
        return true;
    }

    public void Reset() => throw new NotSupportedException("ValueTween.Reset: use Restart");

    private enum Phase
    {
        Done,
        Delay,
        Begin,
        Motion,
        Ending,
    }
}
