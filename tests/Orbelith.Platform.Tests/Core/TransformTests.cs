/*
 * Checks the transform mathematics: the direction of yaw, conversion between Euler angles and
 * quaternions, world values under moved, rotated and scaled parents, and turning by a limited
 * angle. Tests with game objects need a running host, while the purely static conversions do not.
 * Results are compared with a tolerance, and rotations by the absolute dot product of their
 * quaternions, because q and -q describe the same rotation.
 */
using System.Numerics;
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(90f, 0f, -1f)]
    [InlineData(-90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    public void Yaw_turns_local_x_toward_minus_theta(float yaw, float x, float z)
    {
        // The expected axis is (cos yaw, 0, -sin yaw), so a yaw of 90 takes x to (0, 0, -1).
        using var host = new HeadlessHost();
        var go = new GameObject("g");
        go.Transform.EulerAngles = new Vector3(0, yaw, 0);
        Near(new Vector3(x, 0, z), go.Transform.Right);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(45f, 135f, 300f)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var e = Transform.QuaternionToEuler(Transform.Euler(x, y, z));
        // Compares rotations and not angles, since different Euler triples can describe the same
        // one. A dot above 0.9999 allows about 1.6 degrees of difference.
        var q1 = Transform.Euler(x, y, z);
        var q2 = Transform.Euler(e);
        Assert.True(MathF.Abs(Quaternion.Dot(q1, q2)) > 0.9999f, $"{e}");
        Assert.InRange(e.Y, 0f, 360f);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_scale()
    {
        using var host = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(1, 1, 1);
        child.Transform.SetParent(parent.Transform);
        Near(new Vector3(1, 1, 1), child.Transform.Position);
        Near(Vector3.One, child.Transform.LossyScale);
        // A world scale of 1 under a parent scaled by 2 needs a local scale of 0.5.
        Near(new Vector3(0.5f, 0.5f, 0.5f), child.Transform.LocalScale);

        parent.Transform.Position += new Vector3(0, 3, 0);
        Near(new Vector3(1, 4, 1), child.Transform.Position);
        child.Transform.SetParent(null, worldPositionStays: false);
        Near(child.Transform.LocalPosition, child.Transform.Position);
    }

    [Fact]
    public void World_values_follow_a_rotated_scaled_grandparent_that_moves_after_a_read()
    {
        using var host = new HeadlessHost();
        var g = new GameObject("g");
        var p = new GameObject("p");
        var c = new GameObject("c");
        p.Transform.SetParent(g.Transform, false);
        c.Transform.SetParent(p.Transform, false);
        p.Transform.LocalPosition = new Vector3(1, 0, 0);
        c.Transform.LocalPosition = new Vector3(0, 0, 1);
        g.Transform.LocalScale = new Vector3(2, 2, 2);
        g.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Read before the grandparent moves, so a world position remembered from here would show
        // up as a wrong result below.
        _ = c.Transform.Position;
        g.Transform.Position = new Vector3(0, 5, 0);
        _ = p.Transform.Position; // refreshes the parent only
        g.Transform.Position = new Vector3(0, 7, 0);
        // scaled by 2, then the yaw of 90 takes x to -z and z to x
        Near(new Vector3(2, 7, -2), c.Transform.Position);
        c.Transform.Position = Vector3.Zero;
        // Relative to g the origin is (0, -7, 0); the yaw leaves that alone and the scale halves
        // it to -3.5. Taking off p's local (1, 0, 0) gives (-1, -3.5, 0).
        Near(new Vector3(-1, -3.5f, 0), c.Transform.LocalPosition);
        Near(Vector3.Zero, c.Transform.Position);
        // The offset (2, 0, 0) turns back to (0, 0, 2) and is halved to (0, 0, 1).
        Near(new Vector3(0, 0, 1), g.Transform.InverseTransformPoint(new Vector3(2, 7, 0)));
    }

    [Theory]
    // (start yaw, target yaw, at most, expected yaw)
    [InlineData(0f, 90f, 30f, 30f)]
    [InlineData(0f, 90f, 120f, 90f)]
    [InlineData(350f, 10f, 5f, 355f)] // the short way, across 0
    [InlineData(0f, -40f, 10f, 350f)]
    [InlineData(20f, 20f, 0f, 20f)]
    public void Rotate_towards_turns_the_short_way_by_at_most_the_angle(float from, float to, float maxDegrees, float expected)
    {
        var result = Transform.RotateTowards(Transform.Euler(0f, from, 0f), Transform.Euler(0f, to, 0f), maxDegrees);
        // The dot is the cosine of half the angle between the two, so the limit of 0.99999 allows
        // about half a degree.
        var dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(result), Transform.Euler(0f, expected, 0f)));
        Assert.True(dot > 0.99999f, $"got yaw {Transform.QuaternionToEuler(result).Y}");
    }
}
