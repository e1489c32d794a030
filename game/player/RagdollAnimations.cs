/*
 * Builds the one animator controller for the runner's body, on the first read of Controller, and
 * names the trigger for each animation. Build asks one method per clip for its key poses; those
 * methods describe them with Pose, and Clip turns the keys into rotation curves for the parts and
 * a position curve for the pelvis. Add then ties each clip to a state and a trigger that share the
 * enum member's name, the same name Ragdoll.SetAnimation fires through TriggerName. Angles are in
 * degrees and times in seconds.
 */
using System.Numerics;
using org.quarnel.platform.animation;

/// <summary>
/// The character's animator: an idle stance (before the run), the run cycle with its footstep events, the jump,
/// the slide, the win and five dances, on the parts' local rotations and the pelvis height, cross-faded. Every
/// clip keys every part, so a fade always blends between two whole poses. Shared by every skin's character.
/// </summary>
public static class RagdollAnimations
{
    public const string IDLE_STATE = "idle";
    public const float RUN_CYCLE = 0.6f;
    public const float STEP_LEFT_TIME = 0.02f;
    /// <summary>
    /// Half a cycle after the left step: 0.6 / 2 + 0.02 = 0.32 s, so both steps sound 0.02 s after
    /// their strike pose, at 0 and 0.3 s. It follows RUN_CYCLE when that changes.
    /// </summary>
    public const float STEP_RIGHT_TIME = RUN_CYCLE / 2f + STEP_LEFT_TIME;

    /// <summary>
    /// Indexed by the enum's numeric value. Enum.GetNames sorts by value, so index and value agree
    /// only while the members run from 0 upwards without gaps or duplicates; a gap would make
    /// TriggerName return a neighbour's name.
    /// </summary>
    private static readonly string[] _triggerNames = Enum.GetNames<RagdollAnimation>();
    /// <summary>
    /// Build reads _triggerNames and _parts, and _parts is declared further down. Static fields are
    /// initialised in textual order, so calling Build directly here would find _parts still null;
    /// the Lazy puts it off until Controller is first read.
    /// </summary>
    private static readonly Lazy<AnimatorController> _controller = new(Build);

    /// <summary>
    /// The parts Clip writes rotation curves for. A part that a pose sets but that is absent from
    /// this list gets no curve, and nothing reports it.
    /// </summary>
    private static readonly string[] _parts =
    {
        CharacterBuilder.PELVIS, CharacterBuilder.TORSO, CharacterBuilder.HEAD,
        CharacterBuilder.UPPER_ARM_L, CharacterBuilder.LOWER_ARM_L, CharacterBuilder.UPPER_ARM_R, CharacterBuilder.LOWER_ARM_R,
        CharacterBuilder.UPPER_LEG_L, CharacterBuilder.LOWER_LEG_L, CharacterBuilder.UPPER_LEG_R, CharacterBuilder.LOWER_LEG_R,
    };

    /// <summary>
    /// Each caller gets the same controller instance, so a change made to it reaches every
    /// character that uses it.
    /// </summary>
    public static AnimatorController Controller => _controller.Value;

    /// <summary>The trigger that plays <paramref name="anim"/> (its name), without a string made per call.</summary>
    public static string TriggerName(RagdollAnimation anim)
        => (uint)anim < (uint)_triggerNames.Length ? _triggerNames[(int)anim] : _triggerNames[0];

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("Runner");
        // Idle is added without a transition, so no trigger leads back to it once the run has
        // begun.
        controller.AddState(IDLE_STATE, Idle());
        Add(controller, RagdollAnimation.run, Run(), 0.15f);
        Add(controller, RagdollAnimation.jump1, Jump(), 0.08f);
        Add(controller, RagdollAnimation.slide, Slide(), 0.1f);
        Add(controller, RagdollAnimation.win, Win(), 0.25f);
        Add(controller, RagdollAnimation.dance1, ArmsUpWave(), 0.25f);
        Add(controller, RagdollAnimation.dance2, SideStep(), 0.25f);
        Add(controller, RagdollAnimation.dance3, DiscoPoint(), 0.25f);
        Add(controller, RagdollAnimation.dance4, Spin(), 0.25f);
        Add(controller, RagdollAnimation.dance5, Bounce(), 0.25f);
        return controller;
    }

    /// <summary>
    /// State and trigger get the same name, and the transition starts from any state, so a trigger
    /// can cut into whatever is playing. The fade is the blend time: short for the jump (0.08 s),
    /// which must answer a key at once, and longer for the win and the dances.
    /// </summary>
    private static void Add(AnimatorController controller, RagdollAnimation anim, AnimationClip clip, float fade)
    {
        var name = TriggerName(anim);
        controller.AddAnyStateTransition(name, controller.AddState(name, clip), fade);
    }

    // Clips -----------------------------------------------------------------------------------------------------

    private static AnimationClip Idle()
    {
        // The head takes the opposite of the torso's angle, and the arms open a little with the
        // breath: at breath 4 the upper arms stand at -12 and 12 degrees about z.
        Pose Stand(float breath) => new Pose()
            .Set(CharacterBuilder.TORSO, breath).Set(CharacterBuilder.HEAD, -breath)
            .Set(CharacterBuilder.UPPER_ARM_L, 0f, 0f, -8f - breath).Set(CharacterBuilder.UPPER_ARM_R, 0f, 0f, 8f + breath)
            .Set(CharacterBuilder.LOWER_ARM_L, -12f).Set(CharacterBuilder.LOWER_ARM_R, -12f)
            .Set(CharacterBuilder.UPPER_LEG_L, 0f, 0f, -3f).Set(CharacterBuilder.UPPER_LEG_R, 0f, 0f, 3f);
        return Clip("Idle", 2f, true, CurveInterpolation.Smooth, (0f, Stand(1f)), (1f, Stand(4f)), (2f, Stand(1f)));
    }

    /// <summary>Left foot striking at 0 and the right at half the cycle, arms swinging against the legs.</summary>
    private static AnimationClip Run()
    {
        // Negative x swings a leg forward and positive x bends a knee. Here the left leg reaches
        // forward at -40 while the left arm is back at 35, and the hips are at their lowest, 0.47.
        var strike = new Pose().Hips(0f, 0.47f, 0f)
            .Set(CharacterBuilder.PELVIS, 0f, 8f).Set(CharacterBuilder.TORSO, 12f, -14f).Set(CharacterBuilder.HEAD, -8f, 6f)
            .Set(CharacterBuilder.UPPER_LEG_L, -40f).Set(CharacterBuilder.LOWER_LEG_L, 15f)
            .Set(CharacterBuilder.UPPER_LEG_R, 25f).Set(CharacterBuilder.LOWER_LEG_R, 50f)
            .Set(CharacterBuilder.UPPER_ARM_L, 35f, 0f, -10f).Set(CharacterBuilder.LOWER_ARM_L, -60f)
            .Set(CharacterBuilder.UPPER_ARM_R, -45f, 0f, 10f).Set(CharacterBuilder.LOWER_ARM_R, -95f);
        // The left leg carries the body almost straight while the right knee folds to 105 to bring
        // that foot through; the hips rise to 0.53.
        var passing = new Pose().Hips(0f, 0.53f, 0f)
            .Set(CharacterBuilder.TORSO, 12f).Set(CharacterBuilder.HEAD, -8f)
            .Set(CharacterBuilder.UPPER_LEG_L, 5f).Set(CharacterBuilder.LOWER_LEG_L, 10f)
            .Set(CharacterBuilder.UPPER_LEG_R, -30f).Set(CharacterBuilder.LOWER_LEG_R, 105f)
            .Set(CharacterBuilder.UPPER_ARM_L, 5f, 0f, -10f).Set(CharacterBuilder.LOWER_ARM_L, -80f)
            .Set(CharacterBuilder.UPPER_ARM_R, -5f, 0f, 10f).Set(CharacterBuilder.LOWER_ARM_R, -80f);
        // A quarter of the cycle, 0.15 s. The keys fall at 0, 0.15, 0.3, 0.45 and 0.6, and the
        // second half is the first one mirrored, so editing strike or passing changes both strides
        // alike.
        const float Q = RUN_CYCLE / 4f;
        return Clip("Run", RUN_CYCLE, true, CurveInterpolation.Smooth,
                (0f, strike), (Q, passing), (2f * Q, strike.Mirror()), (3f * Q, passing.Mirror()), (RUN_CYCLE, strike))
            .AddEvent(STEP_LEFT_TIME, nameof(Ragdoll.StepLeft))
            .AddEvent(STEP_RIGHT_TIME, nameof(Ragdoll.StepRight));
    }

    /// <summary>Push off, then a tuck with the arms thrown up, legs reaching down again for the landing.</summary>
    private static AnimationClip Jump()
    {
        var push = new Pose().Hips(0f, 0.45f, 0f).Set(CharacterBuilder.TORSO, 20f)
            .Set(CharacterBuilder.UPPER_LEG_L, -30f).Set(CharacterBuilder.LOWER_LEG_L, 60f)
            .Set(CharacterBuilder.UPPER_LEG_R, -10f).Set(CharacterBuilder.LOWER_LEG_R, 45f)
            .Set(CharacterBuilder.UPPER_ARM_L, 40f, 0f, -10f).Set(CharacterBuilder.LOWER_ARM_L, -30f)
            .Set(CharacterBuilder.UPPER_ARM_R, 40f, 0f, 10f).Set(CharacterBuilder.LOWER_ARM_R, -30f);
        var tuck = new Pose().Hips(0f, 0.56f, 0f).Set(CharacterBuilder.TORSO, 8f).Set(CharacterBuilder.HEAD, -10f)
            .Set(CharacterBuilder.UPPER_LEG_L, -75f).Set(CharacterBuilder.LOWER_LEG_L, 95f)
            .Set(CharacterBuilder.UPPER_LEG_R, -25f).Set(CharacterBuilder.LOWER_LEG_R, 85f)
            .Set(CharacterBuilder.UPPER_ARM_L, -150f, 0f, -25f).Set(CharacterBuilder.LOWER_ARM_L, -20f)
            .Set(CharacterBuilder.UPPER_ARM_R, -150f, 0f, 25f).Set(CharacterBuilder.LOWER_ARM_R, -20f);
        var reach = new Pose().Hips(0f, 0.52f, 0f).Set(CharacterBuilder.TORSO, 10f)
            .Set(CharacterBuilder.UPPER_LEG_L, -35f).Set(CharacterBuilder.LOWER_LEG_L, 35f)
            .Set(CharacterBuilder.UPPER_LEG_R, -10f).Set(CharacterBuilder.LOWER_LEG_R, 30f)
            .Set(CharacterBuilder.UPPER_ARM_L, -95f, 0f, -30f).Set(CharacterBuilder.LOWER_ARM_L, -25f)
            .Set(CharacterBuilder.UPPER_ARM_R, -95f, 0f, 30f).Set(CharacterBuilder.LOWER_ARM_R, -25f);
        // Does not loop, and no transition here leaves it by itself: another trigger has to end
        // the jump. The tuck comes early, at 0.15 s, which leaves 0.45 s for the legs to reach
        // down.
        return Clip("Jump", 0.6f, false, CurveInterpolation.Smooth, (0f, push), (0.15f, tuck), (0.6f, reach));
    }

    /// <summary>Low and leaning back, feet first, the hands trailing by the ground; everything stays under the slide bar.</summary>
    private static AnimationClip Slide()
    {
        var down = new Pose().Hips(0f, 0.2f, 0f)
            .Set(CharacterBuilder.PELVIS, -65f).Set(CharacterBuilder.TORSO, -5f).Set(CharacterBuilder.HEAD, 50f)
            .Set(CharacterBuilder.UPPER_LEG_L, -25f).Set(CharacterBuilder.LOWER_LEG_L, 5f)
            .Set(CharacterBuilder.UPPER_LEG_R, -35f).Set(CharacterBuilder.LOWER_LEG_R, 30f)
            .Set(CharacterBuilder.UPPER_ARM_L, 95f, 0f, -25f).Set(CharacterBuilder.LOWER_ARM_L, -20f)
            .Set(CharacterBuilder.UPPER_ARM_R, 95f, 0f, 25f).Set(CharacterBuilder.LOWER_ARM_R, -20f);
        // Set and Hips change the pose they are called on, and Clip reads the poses only
        // afterwards. Without Clone both keys would be the same object, and the slight settling
        // (hips 0.2 to 0.19, head 50 to 55) would be lost.
        var settle = down.Clone().Hips(0f, 0.19f, 0f).Set(CharacterBuilder.HEAD, 55f);
        return Clip("Slide", 0.6f, false, CurveInterpolation.Smooth, (0f, down), (0.6f, settle));
    }

    private static AnimationClip Win()
    {
        Pose Cheer(float height, float arms, float elbows) => new Pose().Hips(0f, height, 0f).Set(CharacterBuilder.HEAD, -15f)
            .Set(CharacterBuilder.UPPER_ARM_L, -15f, 0f, -arms).Set(CharacterBuilder.LOWER_ARM_L, elbows)
            .Set(CharacterBuilder.UPPER_ARM_R, -15f, 0f, arms).Set(CharacterBuilder.LOWER_ARM_R, elbows);
        return Clip("Win", 0.8f, true, CurveInterpolation.Smooth,
            (0f, Cheer(0.53f, 145f, -40f)), (0.4f, Cheer(0.6f, 160f, -5f)), (0.8f, Cheer(0.53f, 145f, -40f)));
    }

    private static AnimationClip ArmsUpWave()
    {
        // Both forearms lean the same way, at -35 about z. Mirroring turns them to 35 but leaves
        // the upper arms at -165 and 165, so the arms stay up while forearms, torso and hips sway
        // across.
        var left = new Pose().Hips(0.05f, 0.52f, 0f).Set(CharacterBuilder.TORSO, 0f, 0f, 12f).Set(CharacterBuilder.HEAD, 0f, 0f, -8f)
            .Set(CharacterBuilder.UPPER_ARM_L, 0f, 0f, -165f).Set(CharacterBuilder.LOWER_ARM_L, 0f, 0f, -35f)
            .Set(CharacterBuilder.UPPER_ARM_R, 0f, 0f, 165f).Set(CharacterBuilder.LOWER_ARM_R, 0f, 0f, -35f)
            .Set(CharacterBuilder.UPPER_LEG_R, -10f).Set(CharacterBuilder.LOWER_LEG_R, 20f);
        return Clip("ArmsUpWave", 1.2f, true, CurveInterpolation.Smooth, (0f, left), (0.6f, left.Mirror()), (1.2f, left));
    }

    private static AnimationClip SideStep()
    {
        // Expects side to be -1 or 1, which sets both the direction and the leg that goes out. For
        // -1 the hips move to x -0.12, the torso tilts 6 and the left leg goes to -18; for 1 the
        // signs turn round and the right leg is used.
        Pose Step(float side) => new Pose().Hips(0.12f * side, 0.53f, 0f).Set(CharacterBuilder.TORSO, 0f, 0f, -6f * side)
            .Set(side < 0 ? CharacterBuilder.UPPER_LEG_L : CharacterBuilder.UPPER_LEG_R, 0f, 0f, 18f * side)
            .Set(CharacterBuilder.UPPER_ARM_L, 0f, 0f, -80f).Set(CharacterBuilder.LOWER_ARM_L, 0f, 0f, -70f)
            .Set(CharacterBuilder.UPPER_ARM_R, 0f, 0f, 80f).Set(CharacterBuilder.LOWER_ARM_R, 0f, 0f, 70f);
        var together = new Pose().Hips(0f, 0.49f, 0f).Set(CharacterBuilder.HEAD, 10f)
            .Set(CharacterBuilder.UPPER_LEG_L, -15f).Set(CharacterBuilder.LOWER_LEG_L, 30f)
            .Set(CharacterBuilder.UPPER_LEG_R, -15f).Set(CharacterBuilder.LOWER_LEG_R, 30f)
            .Set(CharacterBuilder.UPPER_ARM_L, -20f, 0f, -20f).Set(CharacterBuilder.LOWER_ARM_L, -100f)
            .Set(CharacterBuilder.UPPER_ARM_R, -20f, 0f, 20f).Set(CharacterBuilder.LOWER_ARM_R, -100f);
        return Clip("SideStep", 1f, true, CurveInterpolation.Smooth,
            (0f, Step(-1f)), (0.25f, together), (0.5f, Step(1f)), (0.75f, together), (1f, Step(-1f)));
    }

    private static AnimationClip DiscoPoint()
    {
        var up = new Pose().Hips(0.06f, 0.53f, 0f)
            .Set(CharacterBuilder.PELVIS, 0f, -10f).Set(CharacterBuilder.TORSO, 0f, 0f, -8f).Set(CharacterBuilder.HEAD, -15f, 0f, 10f)
            .Set(CharacterBuilder.UPPER_ARM_R, -30f, 0f, 150f).Set(CharacterBuilder.LOWER_ARM_R, 0f)
            .Set(CharacterBuilder.UPPER_ARM_L, 10f, 0f, -40f).Set(CharacterBuilder.LOWER_ARM_L, -110f)
            .Set(CharacterBuilder.UPPER_LEG_R, 0f, 0f, 12f);
        var down = new Pose().Hips(-0.06f, 0.5f, 0f)
            .Set(CharacterBuilder.PELVIS, 0f, 10f).Set(CharacterBuilder.TORSO, 10f, 0f, 8f).Set(CharacterBuilder.HEAD, 20f)
            .Set(CharacterBuilder.UPPER_ARM_R, -50f, 0f, -30f).Set(CharacterBuilder.LOWER_ARM_R, 0f)
            .Set(CharacterBuilder.UPPER_ARM_L, 10f, 0f, -40f).Set(CharacterBuilder.LOWER_ARM_L, -110f)
            .Set(CharacterBuilder.UPPER_LEG_L, -15f).Set(CharacterBuilder.LOWER_LEG_L, 30f);
        // The pointing arm swings from 150 to -30 about z and back; the first and last keys are
        // the same pose, so the loop closes without a jump.
        return Clip("DiscoPoint", 1f, true, CurveInterpolation.Ease, (0f, up), (0.5f, down), (1f, up));
    }

    private static AnimationClip Spin()
    {
        Pose Turn(float yaw) => new Pose().Set(CharacterBuilder.PELVIS, 0f, yaw).Set(CharacterBuilder.HEAD, -10f)
            .Set(CharacterBuilder.UPPER_ARM_L, -10f, 0f, -85f).Set(CharacterBuilder.LOWER_ARM_L, 0f, 0f, -10f)
            .Set(CharacterBuilder.UPPER_ARM_R, -10f, 0f, 85f).Set(CharacterBuilder.LOWER_ARM_R, 0f, 0f, 10f)
            .Set(CharacterBuilder.UPPER_LEG_R, -55f, 0f, 10f).Set(CharacterBuilder.LOWER_LEG_R, 85f);
        // Linear keeps the turn even, at 180 degrees per 0.6 s; an eased curve would slow at the
        // keys. The last key is 360 rather than 0: the same facing, but the yaw keeps rising
        // through the second half.
        return Clip("Spin", 1.2f, true, CurveInterpolation.Linear, (0f, Turn(0f)), (0.6f, Turn(180f)), (1.2f, Turn(360f)));
    }

    private static AnimationClip Bounce()
    {
        Pose Top(float leftArm, float rightArm) => new Pose().Set(CharacterBuilder.HEAD, -10f)
            .Set(CharacterBuilder.UPPER_ARM_L, leftArm, 0f, -15f).Set(CharacterBuilder.LOWER_ARM_L, -90f)
            .Set(CharacterBuilder.UPPER_ARM_R, rightArm, 0f, 15f).Set(CharacterBuilder.LOWER_ARM_R, -90f);
        // Starts from a fresh Top pose and overrides it, so the later Set wins: the head goes from
        // -10 to 10. The arms at -40 are midway between the -70 and -10 they swap between.
        Pose Squat(float leftArm, float rightArm) => Top(leftArm, rightArm).Hips(0f, 0.44f, 0f)
            .Set(CharacterBuilder.TORSO, 15f).Set(CharacterBuilder.HEAD, 10f)
            .Set(CharacterBuilder.UPPER_LEG_L, -45f, 0f, -8f).Set(CharacterBuilder.LOWER_LEG_L, 70f)
            .Set(CharacterBuilder.UPPER_LEG_R, -45f, 0f, 8f).Set(CharacterBuilder.LOWER_LEG_R, 70f);
        return Clip("Bounce", 1f, true, CurveInterpolation.Smooth,
            (0f, Top(-70f, -10f)), (0.25f, Squat(-40f, -40f)), (0.5f, Top(-10f, -70f)), (0.75f, Squat(-40f, -40f)), (1f, Top(-70f, -10f)));
    }

    /// <summary>
    /// Expects the keys in rising time, from 0 to length; a looping clip also needs equal first and
    /// last poses, or it jumps at the wrap.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, CurveInterpolation interpolation, params (float Time, Pose Pose)[] keys)
    {
        var clip = new AnimationClip(name, length, loop);
        // Goes through _parts rather than the parts a pose names, so an unset part is keyed at
        // zero. That is what brings the pelvis back from the slide's -65 when the next clip does
        // not mention it.
        foreach (var part in _parts)
            clip.SetLocalEulerAngles(part, interpolation, keys.Select(k => (k.Time, k.Pose.Get(part))).ToArray());
        clip.SetLocalPosition(CharacterBuilder.PELVIS, interpolation, keys.Select(k => (k.Time, k.Pose.HipsPosition)).ToArray());
        return clip;
    }

    /// <summary>Local Euler angles per part (the bind pose where not set) and the pelvis position.</summary>
    private sealed class Pose
    {
        private readonly Dictionary<string, Vector3> _angles = new();

        /// <summary>
        /// A pose that never calls Hips keeps the bind position, so Spin returns the pelvis to it
        /// after a lower clip.
        /// </summary>
        public Vector3 HipsPosition { get; private set; } = CharacterBuilder.PelvisBindPosition;

        /// <summary>
        /// Replaces the part's whole rotation: setting x alone puts y and z back to 0. Changes this
        /// pose and returns it for chaining.
        /// </summary>
        public Pose Set(string part, float x, float y = 0f, float z = 0f)
        {
            _angles[part] = new Vector3(x, y, z);
            return this;
        }

        /// <summary>
        /// An absolute local position, not an offset from the bind pose.
        /// </summary>
        public Pose Hips(float x, float y, float z)
        {
            HipsPosition = new Vector3(x, y, z);
            return this;
        }

        public Vector3 Get(string part) => _angles.TryGetValue(part, out var v) ? v : Vector3.Zero;

        public Pose Clone()
        {
            var copy = new Pose { HipsPosition = HipsPosition };
            foreach (var (part, v) in _angles) copy._angles[part] = v;
            return copy;
        }

        /// <summary>The same pose seen in a mirror: left and right swapped, turns about y and z reversed.</summary>
        public Pose Mirror()
        {
            var copy = new Pose { HipsPosition = HipsPosition with { X = -HipsPosition.X } };
            // A turn about x looks the same in a mirror, so only y and z change sign. In the run's
            // strike the left upper arm (35, 0, -10) becomes the right one at (35, 0, 10). The
            // result is a new pose, so the source can stay a key in the same clip.
            foreach (var (part, v) in _angles) copy._angles[CharacterBuilder.MirrorPath(part)] = new Vector3(v.X, -v.Y, -v.Z);
            return copy;
        }
    }
}
