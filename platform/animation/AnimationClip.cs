using System.Numerics;

namespace org.quarnel.platform.animation;

/// <summary>
/// A timed animation written in code: curves on the local pose of objects under the animated one (paths
/// relative to it, "" for the object itself, "Body/Arm_L" below it) and on float properties, and events at
/// given times. A clip is plain data shared by every animator that plays it; it can no longer be changed
/// once an animator has bound it.
/// <code>
/// var run = new AnimationClip("run", 0.6f, isLooping: true)
///     .SetLocalEulerAngles("Body/Leg_L", CurveInterpolation.Smooth, (0f, new(-30f, 0f, 0f)), (0.3f, new(30f, 0f, 0f)), (0.6f, new(-30f, 0f, 0f)))
///     .SetCurve("Body", TransformChannel.LocalPositionY, AnimationCurve.Linear((0f, 1f), (0.15f, 1.1f), (0.3f, 1f), (0.45f, 1.1f), (0.6f, 1f)))
///     .AddEvent(0.15f, "StepLeft")
///     .AddEvent(0.45f, "StepRight");
/// var fade = new AnimationClip("show", 0.25f)
///     .SetCurve("", "CanvasGroup.Alpha", AnimationCurve.EaseInOut(0f, 0f, 0.25f, 1f));   // a name in FloatProperties
/// </code>
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEvent> _events = new();
    private bool _frozen;

    /// <param name="name">For logs and tools.</param>
    /// <param name="length">Seconds of one play, above 0.</param>
    /// <param name="isLooping">A looping clip starts over at its end; a clip that does not loop holds its last pose.</param>
    public AnimationClip(string name, float length, bool isLooping = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!float.IsFinite(length) || length <= 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "A clip's length must be a finite number of seconds above 0");
        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }
    public float Length { get; }
    public bool IsLooping { get; }

    /// <summary>Events in time order (events at one time keep the order they were added in).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public int CurveCount => _curves.Count;
    internal IReadOnlyList<ClipCurve> Curves => _curves;
    internal List<AnimationEvent> EventList => _events;

    // Curves --------------------------------------------------------------------------------------------

    public AnimationClip SetCurve(string path, TransformChannel channel, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(curve);
        var group = ChannelGroups.Of(channel);
        if (group is ChannelGroup.Euler or ChannelGroup.Quaternion)
        {
            var other = group == ChannelGroup.Euler ? ChannelGroup.Quaternion : ChannelGroup.Euler;
            foreach (var c in _curves)
            {
                if (c.IsTransform && c.Path == path && ChannelGroups.Of(c.Channel) == other)
                    throw new InvalidOperationException($"Clip '{Name}' already drives the rotation of '{path}' by {other} channels");
            }
        }
        Replace(new ClipCurve(path, channel, curve), c => c.IsTransform && c.Path == path && c.Channel == channel);
        return this;
    }

    /// <summary>Drives a float property named in <see cref="FloatProperties"/>; the name is looked up when an animator binds the clip.</summary>
    public AnimationClip SetCurve(string path, string propertyName, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentException.ThrowIfNullOrEmpty(propertyName);
        ArgumentNullException.ThrowIfNull(curve);
        Replace(new ClipCurve(path, null, propertyName, curve), c => !c.IsTransform && c.Path == path && c.PropertyName == propertyName);
        return this;
    }

    public AnimationClip SetCurve(string path, FloatProperty property, AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(property);
        ArgumentNullException.ThrowIfNull(curve);
        Replace(new ClipCurve(path, property, null, curve), c => !c.IsTransform && c.Path == path && c.PropertyName == property.Name);
        return this;
    }

    /// <summary>Local position keys of one object (three curves).</summary>
    public AnimationClip SetLocalPosition(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys)
        => SetVector(path, interpolation, keys, TransformChannel.LocalPositionX, TransformChannel.LocalPositionY, TransformChannel.LocalPositionZ);

    /// <summary>Local Euler-angle keys (degrees, not wrapped: 0 to 360 is one full turn) of one object.</summary>
    public AnimationClip SetLocalEulerAngles(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys)
        => SetVector(path, interpolation, keys, TransformChannel.LocalEulerX, TransformChannel.LocalEulerY, TransformChannel.LocalEulerZ);

    public AnimationClip SetLocalScale(string path, CurveInterpolation interpolation, params (float Time, Vector3 Value)[] keys)
        => SetVector(path, interpolation, keys, TransformChannel.LocalScaleX, TransformChannel.LocalScaleY, TransformChannel.LocalScaleZ);

    /// <summary>
    /// Local rotation keys as quaternions (four curves, normalised when sampled). Each key is flipped, if
    /// needed, into the same hemisphere as the one before, so playback takes the short way between keys.
    /// </summary>
    public AnimationClip SetLocalRotation(string path, CurveInterpolation interpolation, params (float Time, Quaternion Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("No keys", nameof(keys));
        var sorted = ((float Time, Quaternion Value)[])keys.Clone();
        Array.Sort(sorted, static (a, b) => a.Time.CompareTo(b.Time));
        var x = new (float, float)[sorted.Length];
        var y = new (float, float)[sorted.Length];
        var z = new (float, float)[sorted.Length];
        var w = new (float, float)[sorted.Length];
        var previous = Quaternion.Identity;
        for (var i = 0; i < sorted.Length; i++)
        {
            var q = Quaternion.Normalize(sorted[i].Value);
            if (i > 0 && Quaternion.Dot(previous, q) < 0f) q = Quaternion.Negate(q);
            previous = q;
            var t = sorted[i].Time;
            x[i] = (t, q.X);
            y[i] = (t, q.Y);
            z[i] = (t, q.Z);
            w[i] = (t, q.W);
        }
        SetCurve(path, TransformChannel.LocalRotationX, AnimationCurve.Build(interpolation, x));
        SetCurve(path, TransformChannel.LocalRotationY, AnimationCurve.Build(interpolation, y));
        SetCurve(path, TransformChannel.LocalRotationZ, AnimationCurve.Build(interpolation, z));
        SetCurve(path, TransformChannel.LocalRotationW, AnimationCurve.Build(interpolation, w));
        return this;
    }

    private AnimationClip SetVector(string path, CurveInterpolation interpolation, (float Time, Vector3 Value)[] keys,
        TransformChannel cx, TransformChannel cy, TransformChannel cz)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("No keys", nameof(keys));
        var x = new (float, float)[keys.Length];
        var y = new (float, float)[keys.Length];
        var z = new (float, float)[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            x[i] = (keys[i].Time, keys[i].Value.X);
            y[i] = (keys[i].Time, keys[i].Value.Y);
            z[i] = (keys[i].Time, keys[i].Value.Z);
        }
        SetCurve(path, cx, AnimationCurve.Build(interpolation, x));
        SetCurve(path, cy, AnimationCurve.Build(interpolation, y));
        SetCurve(path, cz, AnimationCurve.Build(interpolation, z));
        return this;
    }

    private void Replace(ClipCurve curve, Predicate<ClipCurve> same)
    {
        ThrowIfFrozen();
        var i = _curves.FindIndex(same);
        if (i >= 0) _curves[i] = curve;
        else _curves.Add(curve);
    }

    // Events --------------------------------------------------------------------------------------------

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        ThrowIfFrozen();
        if (animationEvent.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"Event '{animationEvent.FunctionName}' lies after the end of clip '{Name}' ({Length} s)");
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > animationEvent.Time) i--;
        _events.Insert(i, animationEvent);
        return this;
    }

    public AnimationClip AddEvent(float time, string functionName) => AddEvent(new AnimationEvent(time, functionName));

    public AnimationClip AddEvent(float time, string functionName, string argument)
        => AddEvent(new AnimationEvent(time, functionName) { Argument = AnimationEventArgument.String, StringParameter = argument ?? string.Empty });

    public AnimationClip AddEvent(float time, string functionName, int argument)
        => AddEvent(new AnimationEvent(time, functionName) { Argument = AnimationEventArgument.Int, IntParameter = argument });

    public AnimationClip AddEvent(float time, string functionName, float argument)
        => AddEvent(new AnimationEvent(time, functionName) { Argument = AnimationEventArgument.Float, FloatParameter = argument });

    internal void Freeze()
    {
        if (_frozen) return;
        _frozen = true;
        var still = true;
        foreach (var c in _curves) still &= c.Curve.IsFlat;
        IsStill = still;
    }

    /// <summary>Once frozen: every curve holds one value, so the pose the clip gives is the same at every time.</summary>
    internal bool IsStill { get; private set; }

    private void ThrowIfFrozen()
    {
        if (_frozen) throw new InvalidOperationException($"Clip '{Name}' is in use by an animator and can no longer be changed");
    }

    public override string ToString() => Name;
}
