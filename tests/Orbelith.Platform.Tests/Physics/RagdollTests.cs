/*
 * Drops a limp ragdoll on a floor and checks its joints, its resting pose, its contacts and that
 * the result repeats. Fall holds the shared run: it builds the scene, lets the joints form,
 * releases the rig and records the worst joint errors over the whole fall. The last test keeps the
 * rig kinematic and walks it into a wall instead. Contacts are read from ContactProbe events,
 * strings such as "hit:floor".
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

public class RagdollTests
{
    // Jitter2's limits are soft: a hard landing can push a joint a few degrees past its limit for a moment.
    private const float PEAK_LIMIT_SLACK = 10f;
    /// <summary>
    /// Compared once, after the last step, when the landing is long over, so it can be tighter than
    /// the peak slack.
    /// </summary>
    private const float REST_LIMIT_SLACK = 2f;

    /// <summary>
    /// Needs a fresh host, since it adds its own floor and rig. Both maxima start at 0 and cover
    /// all steps after the release, while the poses are those after the last step.
    /// </summary>
    private static (List<(Vector3 Position, Quaternion Rotation)> Poses, float MaxSeparation, float MaxLimitExcess, RagdollRig Rig, ContactProbe FloorProbe)
        Fall(HostForPhysics host)
    {
        var floor = PhysicsScene.Floor();
        var floorProbe = floor.GameObject.AddComponent<ContactProbe>();
        var rig = RagdollRig.Build(new Vector3(0f, 1.6f, 0f));
        // The probes go on before the first step, so that no early contact is missed.
        foreach (var p in rig.Parts) p.GameObject.AddComponent<ContactProbe>();
        host.StepFrames(3);
        Assert.All(rig.Joints, j => Assert.True(j.IsBuilt));
        Assert.Empty(floorProbe.Events); // the kinematic rig hangs above the floor

        // Moves the rig towards +X and slightly up; the negative spin about Z tips the head the
        // same way.
        rig.GoLimp(new Vector3(3f, 1f, 0f), new Vector3(0f, 0f, -4f));
        var maxSeparation = 0f;
        var maxExcess = 0f;
        // The joints are read after each of the 600 steps, because the worst stretch may last only
        // a moment at the landing and would not show in the final pose.
        for (var i = 0; i < 60 * 10; i++)
        {
            host.Step();
            foreach (var j in rig.Joints)
            {
                maxSeparation = MathF.Max(maxSeparation, j.AnchorSeparation);
                maxExcess = MathF.Max(maxExcess, LimitExcess(j));
            }
        }
        var poses = rig.Parts.Select(p => (p.Position, p.Rotation)).ToList();
        return (poses, maxSeparation, maxExcess, rig, floorProbe);
    }

    /// <summary>
    /// Degrees past the nearest limit, or a negative margin while inside. A hinge limited to 0 to
    /// 120 gives 5 at 125 and -60 at 60.
    /// </summary>
    private static float LimitExcess(Joint j) => j switch
    {
        CharacterJoint c => MathF.Max(MathF.Max(c.SwingAngle - c.SwingLimit, c.LowTwistLimit - c.TwistAngle), c.TwistAngle - c.HighTwistLimit),
        HingeJoint h => MathF.Max(h.LowLimit - h.Angle, h.Angle - h.HighLimit),
        _ => 0f,
    };

    [Fact]
    public void Limp_ragdoll_falls_stays_jointed_within_limits_and_comes_to_rest_on_the_floor()
    {
        using var host = new HostForPhysics();
        var (poses, maxSeparation, maxExcess, rig, floorProbe) = Fall(host);

        Assert.True(maxSeparation < 0.05f, $"a joint came apart by {maxSeparation}");
        Assert.True(maxExcess < PEAK_LIMIT_SLACK, $"a joint went {maxExcess}° past its limit");
        foreach (var j in rig.Joints) Assert.True(LimitExcess(j) < REST_LIMIT_SLACK, $"{j.Name} rests {LimitExcess(j)}° past its limit");
        Assert.All(rig.Parts, p => Assert.True(p.IsSleeping, $"{p.Name} still moving at {p.Velocity}"));
        foreach (var (position, _) in poses) Assert.InRange(position.Y, 0f, 0.6f); // lying on the floor, not through it
        // The rig started at x = 0.
        Assert.True(rig.Root.Transform.Position.X > 0.5f, "it should tumble on in the direction it was moving");
        // Parts touch the floor but never each other (one collision group).
        Assert.Contains(floorProbe.Events, e => e.StartsWith("hit:", StringComparison.Ordinal));
        // Built in the form of the probes' events, so that a part touching another, such as
        // "hit:torso", would be found by a plain lookup.
        var partNames = rig.Parts.Select(p => "hit:" + p.Name).ToHashSet();
        var partEvents = rig.Parts.SelectMany(p => p.GetComponent<ContactProbe>()!.Events).ToList();
        Assert.Contains("hit:floor", partEvents);
        Assert.DoesNotContain(partEvents, partNames.Contains);
        // Transforms follow the bodies down the hierarchy.
        Assert.All(rig.Parts, p => Assert.True(Vector3.Distance(p.Position, p.Transform.Position) < 1e-3f, p.Name));
    }

    [Fact]
    public void Two_runs_with_the_same_inputs_end_in_the_same_pose()
    {
        List<(Vector3, Quaternion)> first, second;
        using (var host = new HostForPhysics()) first = Fall(host).Poses;
        using (var host = new HostForPhysics()) second = Fall(host).Poses;
        // Compares positions and rotations exactly, without a tolerance, so any order or state
        // that differs between two hosts can fail it.
        Assert.Equal(first, second);
    }

    [Fact]
    public void Ragdoll_parts_report_hits_on_their_own_objects_and_not_among_themselves()
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        // The near face is at x = 1.1. The right forearm's centre starts at 0.38 + 0.34 = 0.72 and
        // is carried 30 × 0.02 = 0.6 further, well into the wall.
        PhysicsScene.StaticBox("wall", new Vector3(1.2f, 1.5f, 0f), new Vector3(0.2f, 3f, 3f));
        var rig = RagdollRig.Build(new Vector3(0f, 1.6f, 0f));
        var probes = rig.Parts.Select(p => p.GameObject.AddComponent<ContactProbe>()).ToList();
        host.StepFrames(3);
        Assert.All(probes, p => Assert.Empty(p.Events));

        // Still kinematic (animated): carried into the wall by the root, the right hand's parts touch it first.
        for (var i = 0; i < 30; i++)
        {
            rig.Root.Transform.Position += new Vector3(0.02f, 0f, 0f);
            host.Step();
        }
        var hits = probes.SelectMany(p => p.Events.Select(e => $"{p.Name}>{e}")).ToList();
        Assert.Contains("foreArmR>hit:wall", hits);
        Assert.All(hits, h => Assert.EndsWith(">hit:wall", h));
        // The contact lasts for several steps, yet no part may report the wall twice.
        Assert.Equal(hits.Count, hits.Distinct().Count());
    }
}
