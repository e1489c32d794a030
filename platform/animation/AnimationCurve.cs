namespace org.quarnel.platform.animation;

/// <summary>
/// A float over time, given by keys and cubic Hermite segments between them (a straight segment is a Hermite
/// segment whose slopes match). Before the first key the curve holds the first value, after the last key the
/// last. Immutable once made, so one curve can serve any number of clips and animators; evaluating allocates nothing.
/// </summary>
public sealed class AnimationCurve
{
    private readonly Keyframe[] _keys;
    // Starts on a NaN time, which never matches.
    private long _lastEvaluation = (long)BitConverter.SingleToInt32Bits(float.NaN) << 32;

    /// <summary>A curve through <paramref name="keys"/> with the slopes they carry; the keys are sorted by time.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(keys));
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value))
                throw new ArgumentException($"Key ({k.Time}, {k.Value}) is not a finite time and value", nameof(keys));
        }
        _keys = (Keyframe[])keys.Clone();
        Array.Sort(_keys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    public int Length => _keys.Length;

    /// <summary>Whether the curve has one value at every time: its keys all hold it and no tangent leaves it.</summary>
    public bool IsFlat
    {
        get
        {
            var v = _keys[0].Value;
            foreach (var k in _keys)
                if (k.Value != v || !(k.InTangent == 0f || float.IsInfinity(k.InTangent)) || !(k.OutTangent == 0f || float.IsInfinity(k.OutTangent)))
                    return false;
            return !float.IsNaN(v);
        }
    }
    public Keyframe this[int index] => _keys[index];
    public float StartTime => _keys[0].Time;
    public float EndTime => _keys[^1].Time;

    /// <summary>The same value at all times.</summary>
    public static AnimationCurve Constant(float value) => new(new Keyframe(0f, value));

    /// <summary>A straight line from (<paramref name="t0"/>, <paramref name="v0"/>) to (<paramref name="t1"/>, <paramref name="v1"/>).</summary>
    public static AnimationCurve Linear(float t0, float v0, float t1, float v1) => Linear((t0, v0), (t1, v1));

    /// <summary>From (<paramref name="t0"/>, <paramref name="v0"/>) to (<paramref name="t1"/>, <paramref name="v1"/>), starting and ending at rest.</summary>
    public static AnimationCurve EaseInOut(float t0, float v0, float t1, float v1) => Ease((t0, v0), (t1, v1));

    public static AnimationCurve Linear(params (float Time, float Value)[] keys) => Build(CurveInterpolation.Linear, keys);
    public static AnimationCurve Smooth(params (float Time, float Value)[] keys) => Build(CurveInterpolation.Smooth, keys);
    public static AnimationCurve Ease(params (float Time, float Value)[] keys) => Build(CurveInterpolation.Ease, keys);
    public static AnimationCurve Steps(params (float Time, float Value)[] keys) => Build(CurveInterpolation.Constant, keys);

    /// <summary>A curve through the given points, its slopes chosen by <paramref name="interpolation"/>.</summary>
    public static AnimationCurve Build(CurveInterpolation interpolation, params (float Time, float Value)[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (points.Length == 0) throw new ArgumentException("A curve needs at least one key", nameof(points));
        var sorted = ((float Time, float Value)[])points.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var keys = new Keyframe[sorted.Length];
        for (var i = 0; i < sorted.Length; i++)
        {
            float inT = 0f, outT = 0f;
            switch (interpolation)
            {
                case CurveInterpolation.Linear:
                    if (i > 0) inT = Slope(sorted[i - 1], sorted[i]);
                    if (i < sorted.Length - 1) outT = Slope(sorted[i], sorted[i + 1]);
                    break;
                case CurveInterpolation.Smooth:
                    if (i > 0 && i < sorted.Length - 1) inT = outT = Slope(sorted[i - 1], sorted[i + 1]);
                    break;
                case CurveInterpolation.Constant:
                    outT = float.PositiveInfinity;
                    break;
            }
            keys[i] = new Keyframe(sorted[i].Time, sorted[i].Value, inT, outT);
        }
        return new AnimationCurve(keys);
    }

    private static float Slope((float Time, float Value) a, (float Time, float Value) b)
    {
        var dt = b.Time - a.Time;
        return dt > 0f ? (b.Value - a.Value) / dt : 0f;
    }

    public float Evaluate(float time)
    {
        // The last time asked and its value, in one word so another thread never reads a half-written pair: copies
        // of one template (a level's coins) share the curve and mostly ask it for the same time in one frame.
        var last = Volatile.Read(ref _lastEvaluation);
        var bits = BitConverter.SingleToInt32Bits(time);
        if ((int)(last >> 32) == bits && !float.IsNaN(time)) return BitConverter.Int32BitsToSingle((int)last);
        var value = Compute(time);
        Volatile.Write(ref _lastEvaluation, ((long)bits << 32) | (uint)BitConverter.SingleToInt32Bits(value));
        return value;
    }

    private float Compute(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time) return keys[last].Value;

        // The last key whose time is at or before `time`; the range check above keeps it below `last`.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        var span = b.Time - a.Time;
        if (span <= 0f) return b.Value;
        if (float.IsInfinity(a.OutTangent) || float.IsInfinity(b.InTangent)) return a.Value;
        // A flat stretch holds its value to the bit (the blend of equal ends can be off by the last bit), so a
        // pose held by such keys is the same every frame.
        if (a.Value == b.Value && a.OutTangent == 0f && b.InTangent == 0f) return a.Value;

        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
