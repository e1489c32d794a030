/*
 * Follows the eleven-part character body through three states: the template as built, the
 * kinematic body posed by animation, and the loose body after Detach. All tests but the template
 * one open a HeadlessHost, hang a character under a holder object with Character, and step the
 * host so that animation and physics run. Moving or turning the holder is what gives the parts the
 * speeds that Detach hands on. Tumble then steps the loose body while measuring it, and
 * AssertAtRest judges the state it ends in.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Game.Tests.Player;

public class RagdollTests
{
    /// <summary>
    /// Parents the view to the holder, so the parts inherit every move of the holder. Without a
    /// template it builds the default look.
    /// </summary>
    private static Ragdoll Character(GameObject holder, GameObject? template = null)
    {
        var view = EngineObject.Instantiate(template ?? CharacterBuilder.Build(new SkinLook()), holder.Transform);
        return view.GetComponent<Ragdoll>()!;
    }

    [Fact]
    public void Template_is_eleven_jointed_parts_in_one_group_dressed_in_the_look_with_extras_drawn_only()
    {
        // Torso, feet and cap get different pure colours, so a colour put on the wrong mesh fails
        // the checks below.
        var look = new SkinLook { Torso = new Color(1f, 0f, 0f), Feet = new Color(0f, 1f, 0f) };
        look.Extras.Add(new SkinExtra { Shape = SkinExtraShape.Cap, Color = new Color(0f, 0f, 1f) });
        look.Extras.Add(new SkinExtra { Shape = SkinExtraShape.Backpack });
        var template = CharacterBuilder.Build(look);

        var bodies = template.GetComponentsInChildren<Rigidbody>();
        Assert.Equal(11, bodies.Length);
        // The pelvis carries no joint and the other ten parts one each: ten joints for eleven
        // bodies, just enough to tie them into one body without a loop.
        Assert.All(bodies, b =>
        {
            Assert.True(b.IsKinematic);
            Assert.Equal(CharacterBuilder.COLLISION_GROUP, b.CollisionGroup);
            Assert.Single(b.GameObject.GetComponents<Collider>());
            Assert.Equal(b.Name == "Pelvis" ? 0 : 1, b.GameObject.GetComponents<Joint>().Length);
        });
        Assert.Equal(4, template.GetComponentsInChildren<HingeJoint>().Length); // knees and elbows
        Assert.Equal(11, template.GetComponentsInChildren<Collider>().Length); // none on the extras
        Assert.Equal(new Color(1f, 0f, 0f), template.Transform.Find(CharacterBuilder.TORSO + "/Mesh")!.GetComponent<org.quarnel.platform.rendering.MeshRenderer>()!.Material!.Color);
        Assert.Equal(new Color(0f, 1f, 0f), template.Transform.Find(CharacterBuilder.LOWER_LEG_R + "/Foot")!.GetComponent<org.quarnel.platform.rendering.MeshRenderer>()!.Material!.Color);
        Assert.NotNull(template.Transform.Find(CharacterBuilder.HEAD + "/Cap"));
        Assert.NotNull(template.Transform.Find(CharacterBuilder.TORSO + "/Backpack"));
    }

    [Fact]
    public void Parts_are_found_below_the_root_only_and_stay_kinematic_while_animated()
    {
        using var host = new HeadlessHost();
        var template = CharacterBuilder.Build(new SkinLook());
        // A collider on the root is the trap here: a search that took in the root as a part would
        // count twelve.
        template.AddComponent<BoxCollider>();
        var ragdoll = Character(new GameObject("Holder"), template);
        Assert.Equal(11, ragdoll.Parts.Count);
        Assert.Null(ragdoll.GetComponent<PartRagdoll>());
        Assert.All(ragdoll.Parts, p => Assert.True(p.Rigidbody!.IsKinematic));
    }

    [Fact]
    public void Joints_take_the_bind_pose_as_rest_so_animated_bends_read_as_bends_the_right_way()
    {
        using var host = new HeadlessHost();
        var ragdoll = Character(new GameObject("Holder"));
        // Frames too short for a physics step: the animator poses the body before any step could build a joint.
        ragdoll.Animator!.Play("slide", 1f);
        // Together these ten frames cover only 0.01 s. The half second after them gives physics
        // the steps in which the joints are built, by then on a body that is already bent.
        host.StepFrames(10, 0.001f);
        host.StepSeconds(0.5f);
        foreach (var side in new[] { CharacterBuilder.LOWER_LEG_R, CharacterBuilder.LOWER_ARM_R })
        {
            var part = ragdoll.Transform.Find(side)!;
            var hinge = part.GetComponent<HingeJoint>()!;
            Assert.True(hinge.IsBuilt);
            var bend = Signed(part.LocalEulerAngles.X);
            // The 15 degree minimum gives the next check its force: a joint that took the slide
            // pose as its rest would read an angle near 0, not the bend.
            Assert.True(MathF.Abs(bend) > 15f, $"{side} should be bent in the slide, is {bend}");
            Assert.Equal(bend, hinge.Angle, 0);
            Assert.InRange(hinge.Angle, hinge.LowLimit, hinge.HighLimit);
        }

        // Folds an angle from 0..360 into a signed one, so 350 becomes -10 and can be compared
        // with the hinge's angle and limits.
        static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
    }

    [Fact]
    public void A_repeated_animation_is_asked_for_once_unless_forced()
    {
        using var host = new HeadlessHost();
        var ragdoll = Character(new GameObject("Holder"));
        var animator = ragdoll.Animator!;
        host.Step();
        ragdoll.SetAnimation(RagdollAnimation.run, false, false);
        Assert.True(animator.IsTriggerSet("run"));
        host.Step();
        // The step has consumed the trigger, so if it is set again later, a new request did it.
        Assert.False(animator.IsTriggerSet("run"));
        ragdoll.SetAnimation(RagdollAnimation.run, false, false);
        Assert.False(animator.IsTriggerSet("run"));

        // With the second argument true, the repeat sets the trigger again although jump1 is
        // already current. The step in between clears the first request's trigger.
        ragdoll.SetAnimation(RagdollAnimation.jump1, true, false);
        host.Step();
        ragdoll.SetAnimation(RagdollAnimation.jump1, true, false);
        Assert.True(animator.IsTriggerSet("jump1"));
        Assert.Equal(RagdollAnimation.jump1, ragdoll.CurrentAnimation);
    }

    /// <summary>
    /// The tracked speed is capped at 8 and then multiplied by 1.8: 20 becomes 8 and gives 14.4,
    /// while 5 stays under the cap and gives 9.
    /// </summary>
    [Theory]
    [InlineData(20f, 14.4f)]
    [InlineData(5f, 9f)]
    public void Cut_loose_each_part_goes_on_at_its_tracked_speed_capped_at_8_times_1_8(float speed, float expected)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Holder");
        var ragdoll = Character(holder);
        // With the animator off the limbs don't swing, so the holder's speed is the only one each
        // part can track.
        ragdoll.Animator!.Enabled = false;
        for (var i = 0; i < 5; i++)
        {
            holder.Transform.Position += new Vector3(speed / 60f, 0f, 0f);
            host.Step();
        }
        ragdoll.Detach();
        Assert.Null(ragdoll.Transform.Parent);
        // No step runs between Detach and these checks, so gravity has not yet added any fall to
        // the vertical speed.
        Assert.All(ragdoll.Parts, p =>
        {
            Assert.False(p.Rigidbody!.IsKinematic);
            var v = p.Rigidbody.Velocity;
            Assert.Equal(expected, v.X, 2);
            Assert.Equal(0f, v.Y, 2);
        });
    }

    [Fact]
    public void A_wrap_from_350_to_10_degrees_is_tracked_unwrapped_but_the_tumble_is_capped_and_the_body_holds_together()
    {
        using var host = new HeadlessHost();
        // The box is 1 high and centred at -0.5, which puts the floor's surface at y = 0, the
        // level the sinking check below counts from.
        RunnerFixtures.StaticBox("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 30f), TrackTemplates.GROUND_TAG);
        var holder = new GameObject("Holder");
        holder.Transform.Position = new Vector3(0f, 0.05f, 0f);
        holder.Transform.Rotation = Transform.Euler(0f, 350f, 0f);
        var ragdoll = Character(holder);
        ragdoll.Animator!.Enabled = false;
        host.StepFrames(3);
        holder.Transform.Rotation = Transform.Euler(0f, 10f, 0f);
        host.Step();

        var pelvis = ragdoll.Parts[0];
        // The real turn is 20 degrees, but the tracked value is the plain difference 10 - 350 =
        // -340 over one sixtieth of a second, or -20400 degrees per second. The cap on angular
        // velocity checked below is what keeps this from tearing the joints.
        Assert.Equal(-340f * 60f, pelvis.SubRotationBody.Y, 0);
        ragdoll.Detach();
        Assert.All(ragdoll.Parts, p => Assert.True(p.Rigidbody!.AngularVelocity.Length() <= Rigidbody.DEFAULT_MAX_ANGULAR_VELOCITY + 1e-3f));

        var (maxSeparation, lowest) = Tumble(host, ragdoll, 4f);
        Assert.True(maxSeparation < 0.05f, $"a joint came apart by {maxSeparation}");
        Assert.True(lowest > -0.05f, $"a part sank to {lowest}");
        AssertAtRest(ragdoll);
    }

    /// <summary>Steps <paramref name="seconds"/> of free fall; the widest joint gap and the lowest part centre seen.</summary>
    internal static (float MaxSeparation, float Lowest) Tumble(HeadlessHost host, Ragdoll ragdoll, float seconds)
    {
        var joints = ragdoll.GetComponentsInChildren<Joint>();
        var maxSeparation = 0f;
        var lowest = float.MaxValue;
        // Counts sixty steps to the second, so 4 s makes 240. Under a sixtieth of a second no step
        // runs, and lowest stays at float.MaxValue.
        for (var i = 0; i < (int)(seconds * 60f); i++)
        {
            host.Step();
            foreach (var j in joints) maxSeparation = MathF.Max(maxSeparation, j.AnchorSeparation);
            foreach (var p in ragdoll.Parts) lowest = MathF.Min(lowest, p.Rigidbody!.Position.Y);
        }
        return (maxSeparation, lowest);
    }

    /// <summary>
    /// Accepts a part that sleeps or creeps below 0.05, and wants each centre within 1 unit of the
    /// pelvis, so a limb lying still far away fails too. Call it only after enough steps for the
    /// body to settle.
    /// </summary>
    internal static void AssertAtRest(Ragdoll ragdoll)
    {
        var pelvis = ragdoll.Parts[0].Transform.Position;
        Assert.All(ragdoll.Parts, p =>
        {
            Assert.True(p.Rigidbody!.IsSleeping || p.Rigidbody.Velocity.Length() < 0.05f, $"{p.Name} still moving at {p.Rigidbody.Velocity}");
            Assert.True(Vector3.Distance(p.Transform.Position, pelvis) < 1f, $"{p.Name} flew off");
        });
    }
}
