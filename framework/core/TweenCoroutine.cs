using System.Collections;
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework;

/// <summary>
/// Timed interpolations as timed routines: each operation only builds the routine; start it on one of your
/// components. A routine (after an optional delay in scaled time) applies the start value in the frame its
/// motion begins, then each frame the linear value for the scaled time elapsed before that frame, and once the
/// elapsed time has passed the duration the exact target; it ends one frame later. A frame in which no scaled time
/// passes (a pause) applies again the value of the frame before.
/// </summary>
public static class TweenCoroutine
{
    /// <summary>π as the 32-bit float the bounce curve is defined with.</summary>
    public const float PI = 3.1415927f;

    /// <summary>Moves a user-interface element's anchored position to <paramref name="toPos"/>.</summary>
    public static IEnumerator MoveTo(RectTransform rt, Vector2 toPos, float duration, float delay) => Run(duration, delay, () =>
    {
        var from = rt.AnchoredPosition;
        return t => rt.AnchoredPosition = Vector2.Lerp(from, toPos, t);
    }, () => rt.AnchoredPosition = toPos);

    /// <summary>Moves a scene object's world position to <paramref name="toPos"/>.</summary>
    public static IEnumerator MoveTo(Transform tr, Vector3 toPos, float duration, float delay) => Run(duration, delay, () =>
    {
        var from = tr.Position;
        return t => tr.Position = Vector3.Lerp(from, toPos, t);
    }, () => tr.Position = toPos);

    /// <summary>Scales a scene object's local scale to <paramref name="toScale"/>.</summary>
    public static IEnumerator LocalScaleTo(Transform tr, Vector3 toScale, float duration, float delay) => Run(duration, delay, () =>
    {
        var from = tr.LocalScale;
        return t => tr.LocalScale = Vector3.Lerp(from, toScale, t);
    }, () => tr.LocalScale = toScale);

    /// <summary>Bounces a user-interface element up by about 0.58 × <paramref name="height"/> at its peak and back to rest.</summary>
    public static IEnumerator JumpTo(RectTransform rt, float height, float duration, float delay)
    {
        var rest = Vector2.Zero;
        return Run(duration, delay, () =>
        {
            rest = rt.AnchoredPosition;
            return t => rt.AnchoredPosition = new Vector2(rest.X, rest.Y + height * t * MathF.Sin(PI * t));
        }, () => rt.AnchoredPosition = rest);
    }

    /// <summary>Fills a filled image to <paramref name="toValue"/>.</summary>
    public static IEnumerator FillAmount(Image img, float toValue, float duration, float delay) => Run(duration, delay, () =>
    {
        var from = img.FillAmount;
        return t => img.FillAmount = from + (toValue - from) * t;
    }, () => img.FillAmount = toValue);

    /// <summary>Hands a number running from <paramref name="fromValue"/> to <paramref name="toValue"/> to <paramref name="callback"/>, then calls <paramref name="callbackEnd"/>.</summary>
    public static IEnumerator ToValue(Action<float>? callback, float fromValue, float toValue, float duration, float delay, Action? callbackEnd)
        => new ValueTween(callback, callbackEnd).Restart(fromValue, toValue, duration, delay);

    /// <summary>
    /// The timing every tween shares, that of <see cref="ValueTween"/> over a progress from 0 to 1.
    /// <paramref name="begin"/> runs once the delay is over, reads the start value and returns what applies a
    /// progress; <paramref name="end"/> applies the exact target, which a progress of 1 need not reach in floating
    /// point (it runs right after the progress of 1, in the same frame).
    /// </summary>
    private static IEnumerator Run(float duration, float delay, Func<Action<float>> begin, Action end)
    {
        Action<float>? apply = null;
        return new ValueTween(t => (apply ??= begin())(t), end).Restart(0f, 1f, duration, delay);
    }

    /// <summary>
    /// No scaled time passes in this frame: the game is paused. A frame applies the value for the time elapsed
    /// before it, so a paused frame would still apply the last running frame's step, or the target, and move the
    /// element one frame on into the pause. A tween applies the value of the frame before again instead, and goes on
    /// after the pause with the values it would have applied without one.
    /// </summary>
    internal static bool IsPausedFrame => Time.DeltaTime <= 0f;

    /// <summary>Elapsed over duration, limited to 0..1; a duration of 0 counts as already complete.</summary>
    internal static float Progress(float elapsed, float duration) => duration > 0f ? Math.Clamp(elapsed / duration, 0f, 1f) : 1f;
}
