/*
 * Assembles a humanoid from rigid bodies, colliders and joints for physics tests. Build creates
 * the torso and hangs each further part on its parent with Part, gives it a collider, and ties it
 * to that parent with a character joint or a hinge. The body holds its pose while the parts are
 * kinematic, until GoLimp releases them all at once.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Testing;

/// <summary>A ten-part ragdoll in a T pose: torso, head, upper and lower arms and legs, all kinematic to start.</summary>
public sealed class RagdollRig
{
    public const int GROUP = 7;

    /// <summary>
    /// Torso first, then the head, then upper arm, forearm, thigh and shin for each side, so a
    /// parent comes before its children. Each part but the torso adds one joint right after itself:
    /// Joints[i] belongs to Parts[i + 1].
    /// </summary>
    public readonly List<Rigidbody> Parts = new();
    public readonly List<Joint> Joints = new();
    public GameObject Root = null!;

    public static RagdollRig Build(Vector3 position)
    {
        var rig = new RagdollRig();
        var torso = rig.Part("torso", null, position, 10f);
        torso.GameObject.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.6f, 0.2f);
        rig.Root = torso.GameObject;

        // Positions are relative to the parent and anchors to the part itself. The head sits 0.45
        // up with its anchor 0.15 down, which puts the neck at 0.30, the top face of the 0.6 high
        // torso.
        var head = rig.Part("head", torso, new Vector3(0f, 0.45f, 0f), 3f);
        head.GameObject.AddComponent<SphereCollider>().Radius = 0.13f;
        rig.Character(head, torso, new Vector3(0f, -0.15f, 0f), Vector3.UnitY, 30f, -40f, 40f);

        // The sign mirrors the x offsets, so one set of numbers serves both sides.
        foreach (var side in new[] { -1f, 1f })
        {
            var upperArm = rig.Part(side < 0 ? "upperArmL" : "upperArmR", torso, new Vector3(side * 0.38f, 0.22f, 0f), 2f);
            Capsule(upperArm, 0.06f, 0.34f, ColliderAxis.X);
            // The shoulder is at 0.38 - 0.18 = 0.20, the side face of the torso.
            rig.Character(upperArm, torso, new Vector3(-side * 0.18f, 0f, 0f), Vector3.UnitX, 70f, -30f, 30f);

            var foreArm = rig.Part(side < 0 ? "foreArmL" : "foreArmR", upperArm, new Vector3(side * 0.34f, 0f, 0f), 1.5f);
            Capsule(foreArm, 0.05f, 0.32f, ColliderAxis.X);
            // The elbow lies 0.34 - 0.17 = 0.17 out from the middle of the upper arm, half the
            // length of its capsule.
            rig.Hinge(foreArm, upperArm, new Vector3(-side * 0.17f, 0f, 0f), Vector3.UnitY, -120f, 0f);

            var thigh = rig.Part(side < 0 ? "thighL" : "thighR", torso, new Vector3(side * 0.11f, -0.56f, 0f), 5f);
            Capsule(thigh, 0.08f, 0.46f, ColliderAxis.Y);
            rig.Character(thigh, torso, new Vector3(0f, 0.24f, 0f), Vector3.UnitY, 50f, -20f, 20f);

            var shin = rig.Part(side < 0 ? "shinL" : "shinR", thigh, new Vector3(0f, -0.48f, 0f), 4f);
            Capsule(shin, 0.07f, 0.46f, ColliderAxis.Y);
            // The knee is midway between the centres, 0.24 from each. The limits start at 0, the
            // straight leg, so it bends one way only.
            rig.Hinge(shin, thigh, new Vector3(0f, 0.24f, 0f), Vector3.UnitX, 0f, 120f);
        }
        return rig;
    }

    /// <summary>
    /// Every part gets the same two velocities whatever its place in the body. Kinematic mode is
    /// switched off on a part before its velocities are set.
    /// </summary>
    public void GoLimp(Vector3 velocity, Vector3 angularVelocity)
    {
        foreach (var p in Parts)
        {
            p.IsKinematic = false;
            p.Velocity = velocity;
            p.AngularVelocity = angularVelocity;
        }
    }

    private Rigidbody Part(string name, Rigidbody? parent, Vector3 local, float mass)
    {
        var go = new GameObject(name);
        // Passing false keeps the local values and not the world position. The torso has no
        // parent, so its local position is the world position given to Build.
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = local;
        var rb = go.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.Mass = mass;
        rb.CollisionGroup = GROUP;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.CollisionDetectionMode = CollisionDetectionMode.Continuous;
        Parts.Add(rb);
        return rb;
    }

    private static void Capsule(Rigidbody part, float radius, float height, ColliderAxis axis)
    {
        var c = part.GameObject.AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.Direction = axis;
    }

    private void Character(Rigidbody part, Rigidbody parent, Vector3 anchor, Vector3 axis, float swing, float lowTwist, float highTwist)
    {
        var j = part.GameObject.AddComponent<CharacterJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.SwingLimit = swing;
        j.LowTwistLimit = lowTwist;
        j.HighTwistLimit = highTwist;
        Joints.Add(j);
    }

    private void Hinge(Rigidbody part, Rigidbody parent, Vector3 anchor, Vector3 axis, float low, float high)
    {
        var j = part.GameObject.AddComponent<HingeJoint>();
        j.ConnectedBody = parent;
        j.Anchor = anchor;
        j.Axis = axis;
        j.LowLimit = low;
        j.HighLimit = high;
        Joints.Add(j);
    }
}
