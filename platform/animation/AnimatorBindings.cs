/*
 * Turns clip curves into values on live objects. The constructor resolves curve paths and property
 * names to slots in two target arrays, Sample evaluates one state's clip into a pose indexed by
 * those slots, Blend mixes two such poses during a cross-fade, and Apply writes the result out. A
 * pose therefore fits only bindings with the same slots, which is why Animator makes new poses
 * with NewPose whenever it binds again. The target arrays also carry state between calls to Apply:
 * what was last written and which properties have failed. A per-thread memo, shared between
 * instances, saves repeated time and rotation work in Sample.
 */
using System.Numerics;

namespace org.quarnel.platform.animation;

/// <summary>
/// An animator's clips resolved against its own hierarchy: the objects their paths lead to, the pose those
/// objects had when bound (restored for parts a state does not animate), sampling, blending and writing.
/// Made per animator, so copies of a template drive their own children.
/// </summary>
internal sealed class AnimatorBindings
{
    /// <summary>
    /// How a clip drives a slot's rotation. NONE has to be 0: a new RotationModes array is
    /// zero-filled, so slots the clip does not rotate need no entry.
    /// </summary>
    private const byte ROTATION_NONE = 0;
    private const byte ROTATION_EULER = 1;
    private const byte ROTATION_QUATERNION = 2;

    /// <summary>
    /// The index into this array is also the index into a pose's Transforms, and likewise for
    /// _floats with Floats and HasFloat. The elements are structs that Apply changes in place, so
    /// it must reach them by ref.
    /// </summary>
    private readonly TransformTarget[] _transforms;
    private readonly FloatTarget[] _floats;
    private readonly BoundClip[] _clipsByState;

    public AnimatorBindings(Animator animator, AnimatorController controller)
    {
        var root = animator.Transform;
        var transforms = new List<TransformTarget>();
        var floats = new List<FloatTarget>();
        var transformIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        var floatIndex = new Dictionary<(string, string), int>();
        var missing = new HashSet<string>(StringComparer.Ordinal);
        // Keyed by reference, so states that play the same clip object share one BoundClip and its
        // curves are resolved once.
        var byClip = new Dictionary<AnimationClip, BoundClip>(ReferenceEqualityComparer.Instance);
        _clipsByState = new BoundClip[controller.States.Count];
        // Curves wait here until every clip has been walked, because RotationModes needs the final
        // number of transform slots and a later clip can still add some.
        var staged = new List<(AnimationClip Clip, List<BoundCurve> Curves, Dictionary<int, byte> Modes)>();

        foreach (var state in controller.States)
        {
            var clip = state.Clip;
            if (byClip.ContainsKey(clip)) continue;
            var curves = new List<BoundCurve>();
            var modes = new Dictionary<int, byte>();
            foreach (var c in clip.Curves)
            {
                // An empty path means the animator's own object.
                var target = c.Path.Length == 0 ? root : root.Find(c.Path);
                if (target is null)
                {
                    // Add returns true only the first time, so a missing path is logged once per
                    // binding however many curves use it. Just the curve is skipped; the rest of
                    // the clip still binds.
                    if (missing.Add(c.Path))
                        EngineLog.Warning($"Animator.Bind: '{animator.GameObject.Name}' has no object '{c.Path}' that clip '{clip.Name}' animates");
                    continue;
                }
                if (c.IsTransform)
                {
                    // Slots are keyed by path across the clips: two clips that move the same child
                    // share a slot, and its rest pose is captured once.
                    if (!transformIndex.TryGetValue(c.Path, out var ti))
                    {
                        ti = transforms.Count;
                        transformIndex[c.Path] = ti;
                        transforms.Add(TransformTarget.Capture(target));
                    }
                    var t = transforms[ti];
                    // The write flags add up over the controller's clips, while the rotation mode
                    // belongs to one clip. If clip A moves a child and clip B only turns it, the
                    // slot writes both, so B puts the position back to rest instead of leaving it
                    // where A had it. When a clip has both Euler and quaternion curves for a slot,
                    // the last one in its list sets the mode.
                    switch (ChannelGroups.Of(c.Channel))
                    {
                        case ChannelGroup.Position: t.WritePosition = true; break;
                        case ChannelGroup.Scale: t.WriteScale = true; break;
                        case ChannelGroup.Euler: t.WriteRotation = true; modes[ti] = ROTATION_EULER; break;
                        case ChannelGroup.Quaternion: t.WriteRotation = true; modes[ti] = ROTATION_QUATERNION; break;
                    }
                    // The local is a copy of the struct, so the flags are lost unless it is stored
                    // back.
                    transforms[ti] = t;
                    curves.Add(new BoundCurve(c.Curve, ti, true, c.Channel));
                }
                else
                {
                    var property = c.Property;
                    if (property is null && !FloatProperties.TryGet(c.PropertyName!, out property))
                    {
                        // The # keeps property names apart from object paths in the shared set.
                        if (missing.Add("#" + c.PropertyName))
                            EngineLog.Warning($"Animator.Bind: no float property '{c.PropertyName}' is registered (clip '{clip.Name}')");
                        continue;
                    }
                    var key = (c.Path, property.Name);
                    if (!floatIndex.TryGetValue(key, out var fi))
                    {
                        fi = floats.Count;
                        floatIndex[key] = fi;
                        floats.Add(FloatTarget.Capture(target.GameObject, property));
                    }
                    curves.Add(new BoundCurve(c.Curve, fi, false, default));
                }
            }
            var bound = new BoundClip(clip);
            byClip[clip] = bound;
            staged.Add((clip, curves, modes));
        }

        _transforms = transforms.ToArray();
        _floats = floats.ToArray();
        foreach (var (clip, curves, modes) in staged)
        {
            var bound = byClip[clip];
            bound.Curves = curves.ToArray();
            bound.RotationModes = new byte[_transforms.Length];
            foreach (var (ti, mode) in modes) bound.RotationModes[ti] = mode;
        }
        // Sample looks clips up by state.Index, so the indexes must be distinct and below
        // States.Count.
        foreach (var state in controller.States) _clipsByState[state.Index] = byClip[state.Clip];
    }

    public int TransformCount => _transforms.Length;
    public int FloatCount => _floats.Length;

    public AnimatorPose NewPose() => new(_transforms.Length, _floats.Length);

    /// <summary>The pose the objects had when bound.</summary>
    public void SampleRest(AnimatorPose pose)
    {
        for (var i = 0; i < _transforms.Length; i++)
        {
            ref readonly var target = ref _transforms[i];
            pose.Transforms[i] = new TransformSample
            {
                Position = target.RestPosition,
                Euler = target.RestEuler,
                Rotation = target.RestRotation,
                Scale = target.RestScale,
            };
        }
        for (var i = 0; i < _floats.Length; i++)
        {
            pose.Floats[i] = _floats[i].Rest;
            pose.HasFloat[i] = _floats[i].HasRest;
        }
    }

    /// <summary>The pose of <paramref name="state"/>'s clip at <paramref name="time"/> seconds into the state.</summary>
    public void Sample(AnimatorState state, double time, AnimatorPose pose)
    {
        var bound = _clipsByState[state.Index];
        var clip = bound.Clip;
        ref var memo = ref _memo;
        float t;
        // A clip that does not loop stays at its end. A looping one is folded as a double before
        // narrowing: 7.5 seconds into a 2 second clip gives 1.5. The memo must match the length
        // too, since 5 seconds folds to 1 in a 2 second clip but to 2 in a 3 second one.
        if (!clip.IsLooping) t = (float)Math.Min(time, clip.Length);
        else if (memo.HasTime && memo.Time == time && memo.Length == clip.Length) t = memo.ClipTime;
        else
        {
            t = (float)(time % clip.Length);
            memo.HasTime = true;
            memo.Time = time;
            memo.Length = clip.Length;
            memo.ClipTime = t;
        }

        var samples = pose.Transforms;
        // Must come before the curves, which overwrite single channels: a clip with just an X
        // position curve keeps the rest Y and Z, and nothing remains from the pose's previous use.
        SampleRest(pose);

        foreach (var c in bound.Curves)
        {
            var v = c.Curve.Evaluate(t);
            if (!c.IsTransform)
            {
                pose.Floats[c.Target] = v;
                pose.HasFloat[c.Target] = true;
                continue;
            }
            ref var s = ref samples[c.Target];
            switch (c.Channel)
            {
                case TransformChannel.LocalPositionX: s.Position.X = v; break;
                case TransformChannel.LocalPositionY: s.Position.Y = v; break;
                case TransformChannel.LocalPositionZ: s.Position.Z = v; break;
                case TransformChannel.LocalEulerX: s.Euler.X = v; break;
                case TransformChannel.LocalEulerY: s.Euler.Y = v; break;
                case TransformChannel.LocalEulerZ: s.Euler.Z = v; break;
                case TransformChannel.LocalRotationX: s.Rotation.X = v; break;
                case TransformChannel.LocalRotationY: s.Rotation.Y = v; break;
                case TransformChannel.LocalRotationZ: s.Rotation.Z = v; break;
                case TransformChannel.LocalRotationW: s.Rotation.W = v; break;
                case TransformChannel.LocalScaleX: s.Scale.X = v; break;
                case TransformChannel.LocalScaleY: s.Scale.Y = v; break;
                case TransformChannel.LocalScaleZ: s.Scale.Z = v; break;
            }
        }

        // Rotations are finished after the curve loop because their channels arrive one at a time,
        // and a quaternion can be built only once its axes are in.
        var modes = bound.RotationModes;
        for (var i = 0; i < modes.Length; i++)
        {
            switch (modes[i])
            {
                case ROTATION_EULER:
                    var euler = samples[i].Euler;
                    if (!memo.HasEuler || !BitEqual(memo.Euler, euler))
                    {
                        memo.HasEuler = true;
                        memo.Euler = euler;
                        memo.Rotation = Transform.Euler(euler);
                    }
                    samples[i].Rotation = memo.Rotation;
                    break;
                case ROTATION_QUATERNION:
                    var q = samples[i].Rotation;
                    var len = q.Length();
                    // Components are interpolated separately, so the result is seldom of unit
                    // length: (0, 0, 0, 2) becomes (0, 0, 0, 1). Near zero length there is no
                    // direction to keep, and the rest rotation is used.
                    samples[i].Rotation = len > 1e-6f ? Quaternion.Normalize(q) : _transforms[i].RestRotation;
                    break;
            }
        }
    }

    /// <summary>
    /// Compares bits rather than values, so 0 and -0 count as different and a NaN matches itself; a
    /// hit therefore means exactly the same input.
    /// </summary>
    private static bool BitEqual(Vector3 a, Vector3 b)
        => BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    // The last looping time folded into its clip and the last Euler rotation turned into a quaternion, on this
    // thread: copies of one template playing one clip in step (a level's coins) sample the same time one after
    // another, and the modulo and the three sine-cosines were most of a coin's step. Same input, same bits out.
    [ThreadStatic] private static SampleMemo _memo;

    /// <summary>
    /// The flags are needed because a thread's memo starts zeroed: without HasEuler, a first Euler
    /// of (0, 0, 0) would match and return the all-zero quaternion instead of the identity.
    /// </summary>
    private struct SampleMemo
    {
        public bool HasTime;
        public double Time;
        public float Length;
        public float ClipTime;
        public bool HasEuler;
        public Vector3 Euler;
        public Quaternion Rotation;
    }

    /// <summary><paramref name="into"/> = <paramref name="from"/> blended toward <paramref name="to"/> by <paramref name="weight"/> (0 = from, 1 = to).</summary>
    public static void Blend(AnimatorPose from, AnimatorPose to, float weight, AnimatorPose into)
    {
        // The target pose may also be the from pose, as when Animator freezes a fade that already
        // started from the frozen pose. This works because each element is read in full before it
        // is overwritten; keep that order.
        var w = Math.Clamp(weight, 0f, 1f);
        for (var i = 0; i < into.Transforms.Length; i++)
        {
            ref readonly var a = ref from.Transforms[i];
            ref readonly var b = ref to.Transforms[i];
            into.Transforms[i] = new TransformSample
            {
                Position = Vector3.Lerp(a.Position, b.Position, w),
                Euler = Vector3.Lerp(a.Euler, b.Euler, w),
                Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, w),
                Scale = Vector3.Lerp(a.Scale, b.Scale, w),
            };
        }
        for (var i = 0; i < into.Floats.Length; i++)
        {
            bool hasA = from.HasFloat[i], hasB = to.HasFloat[i];
            into.HasFloat[i] = hasA || hasB;
            // With values on both sides it interpolates: 2 toward 6 at 0.25 gives 3. A value on
            // one side is taken whole, whatever the weight, as there is nothing to blend it with.
            into.Floats[i] = hasA && hasB ? from.Floats[i] + (to.Floats[i] - from.Floats[i]) * w : hasB ? to.Floats[i] : from.Floats[i];
        }
    }

    /// <summary>Writes the pose to the bound objects, leaving a transform untouched while nothing moved it and its pose is unchanged.</summary>
    public void Apply(AnimatorPose pose)
    {
        for (var i = 0; i < _transforms.Length; i++)
        {
            ref var target = ref _transforms[i];
            var tr = target.Transform;
            if (tr.IsDestroyed) continue;
            ref readonly var s = ref pose.Transforms[i];
            // Only the parts this slot writes are compared. A changed Version means something else
            // touched the transform since, so the pose is written again even if it is the same.
            var unchanged = target.Written && tr.Version == target.WrittenVersion
                && (!target.WritePosition || s.Position == target.WrittenPosition)
                && (!target.WriteRotation || s.Rotation == target.WrittenRotation)
                && (!target.WriteScale || s.Scale == target.WrittenScale);
            if (unchanged) continue;
            if (target.WritePosition) tr.LocalPosition = s.Position;
            if (target.WriteRotation) tr.LocalRotation = s.Rotation;
            if (target.WriteScale) tr.LocalScale = s.Scale;
            target.Written = true;
            // Read after the writes above, so that the animator's own changes do not look like
            // someone else's on the next call.
            target.WrittenVersion = tr.Version;
            target.WrittenPosition = s.Position;
            target.WrittenRotation = s.Rotation;
            target.WrittenScale = s.Scale;
        }
        for (var i = 0; i < _floats.Length; i++)
        {
            ref var target = ref _floats[i];
            // Without a value, neither a curve nor a rest reading exists for the slot, and the
            // property keeps what it has. Broken lasts as long as these bindings; Rebind leads to
            // new ones, which try again.
            if (!pose.HasFloat[i] || target.Broken || target.GameObject.IsDestroyed) continue;
            try
            {
                target.Property.Setter(target.GameObject, pose.Floats[i]);
            }
            catch (Exception ex)
            {
                // A failing binder would fail again every frame: report it once and stop driving it.
                target.Broken = true;
                EngineLog.Error($"Animator.Apply: property '{target.Property.Name}' of '{target.GameObject.Name}' failed and is no longer animated: {ex.Message}");
            }
        }
    }

    private struct TransformTarget
    {
        public Transform Transform;
        public Vector3 RestPosition;
        public Quaternion RestRotation;
        /// <summary>
        /// Derived from the rest rotation so that a clip with a curve for one Euler axis has rest
        /// angles for the other two.
        /// </summary>
        public Vector3 RestEuler;
        public Vector3 RestScale;
        public bool WritePosition, WriteRotation, WriteScale;
        public bool Written;
        public int WrittenVersion;
        public Vector3 WrittenPosition;
        public Quaternion WrittenRotation;
        public Vector3 WrittenScale;

        public static TransformTarget Capture(Transform t) => new()
        {
            Transform = t,
            RestPosition = t.LocalPosition,
            RestRotation = t.LocalRotation,
            RestEuler = Transform.QuaternionToEuler(t.LocalRotation),
            RestScale = t.LocalScale,
        };
    }

    private struct FloatTarget
    {
        public GameObject GameObject;
        public FloatProperty Property;
        public bool HasRest;
        public float Rest;
        public bool Broken;

        /// <summary>
        /// A property with no getter, or one whose getter throws, still gets a slot: curves can
        /// drive it, but states that do not animate it have no rest value to restore.
        /// </summary>
        public static FloatTarget Capture(GameObject go, FloatProperty property)
        {
            var target = new FloatTarget { GameObject = go, Property = property };
            if (property.Getter is null) return target;
            try
            {
                target.Rest = property.Getter(go);
                target.HasRest = true;
            }
            catch (Exception ex)
            {
                EngineLog.Error($"Animator.Bind: reading property '{property.Name}' of '{go.Name}' failed: {ex.Message}");
            }
            return target;
        }
    }

    /// <summary>
    /// Target indexes _transforms or _floats depending on IsTransform; Channel has meaning for
    /// transforms alone.
    /// </summary>
    private readonly record struct BoundCurve(AnimationCurve Curve, int Target, bool IsTransform, TransformChannel Channel);

    private sealed class BoundClip(AnimationClip clip)
    {
        public AnimationClip Clip { get; } = clip;
        public BoundCurve[] Curves = Array.Empty<BoundCurve>();
        public byte[] RotationModes = Array.Empty<byte>();
    }
}
