/*
 * Checks ray queries through the static Physics class: layer masks, triggers, length limits, rays
 * that start inside a collider, and degenerate input. Each test opens a host, places boxes and
 * casts at them. Several casts come before any step, which shows that queries see colliders as
 * they stand now and not as of the last step.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

public class RaycastTests
{
    [Fact]
    public void Downward_ray_finds_the_ground_only_when_its_layer_is_in_the_mask()
    {
        using var host = new HostForPhysics();
        var obtacles = LayerMask.NameToLayer("Obtacles");
        var ground = PhysicsScene.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f), "Ground", layer: obtacles);
        // The trigger spans y = 0.25 to 0.75, right in the ray's way and on the same layer, so
        // hitting the ground shows that this query passes triggers by.
        PhysicsScene.StaticBox("coin", new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0.5f), trigger: true, layer: obtacles);

        var origin = new Vector3(0f, 1f, 0f);
        Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit, 1.1f, LayerMask.GetMask("Obtacles")));
        Assert.Same(ground, hit.Collider);
        Assert.Equal(1f, hit.Distance, 4);
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.Equal(1f, hit.Normal.Y, 3);
        Assert.Same(ground.Transform, hit.Transform);
        Assert.Null(hit.Rigidbody);

        // Both boxes are on the other layer, so this mask leaves nothing to hit. The next ray has
        // the right mask but ends 0.1 short of the ground at distance 1.
        Assert.False(Physics.Raycast(origin, -Vector3.UnitY, out _, 1.1f, LayerMask.GetMask("Default")));
        Assert.False(Physics.Raycast(origin, -Vector3.UnitY, 0.9f, LayerMask.GetMask("Obtacles")));
        // The length counts in world units whatever the direction's length; a hit right at the end counts.
        Assert.True(Physics.Raycast(origin, new Vector3(0f, -5f, 0f), out hit, 1f, LayerMask.ALL));
        Assert.Equal(1f, hit.Distance, 4);
    }

    [Fact]
    public void Ray_from_inside_a_collider_skips_it_and_static_moves_are_seen_at_once()
    {
        using var host = new HostForPhysics();
        var ground = PhysicsScene.StaticBox("ground", new Vector3(0f, -0.5f, 0f), new Vector3(10f, 1f, 10f));
        // The ray below starts inside this body.
        PhysicsScene.BoxBody("body", new Vector3(0f, 1f, 0f), Vector3.One, kinematic: true);
        host.Step();

        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out var hit, 5f));
        // The body spans y = 0.5 to 1.5 around the origin of the ray, so it would be the nearest
        // hit if it counted.
        Assert.Same(ground, hit.Collider);

        // Moved (and created) this frame, before any physics step: a ray still finds it where it is now.
        ground.Transform.Position = new Vector3(0f, -2.5f, 0f);
        var ledge = PhysicsScene.StaticBox("ledge", new Vector3(3f, 0f, 0f), Vector3.One);
        Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out hit, 5f));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.True(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out hit));
        Assert.Same(ledge, hit.Collider);

        // A disabled collider is out of the world at once.
        ledge.Enabled = false;
        // From y = 5 the ledge's top was 4.5 away and the ground's top is 7 away. A length of 5.4
        // would reach the first but not the second, so a miss can only mean that the ledge is
        // gone.
        Assert.False(Physics.Raycast(new Vector3(3f, 5f, 0f), -Vector3.UnitY, out _, 5.4f));
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, -1f, 0f)]
    public void Degenerate_rays_hit_nothing(float dx, float dy, float dz)
    {
        using var host = new HostForPhysics();
        PhysicsScene.Floor();
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), new Vector3(dx, dy, dz), out _));
        // The floor is 1 below the origin, so only the zero or negative length can make these rays
        // miss.
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _, 0f));
        Assert.False(Physics.Raycast(new Vector3(0f, 1f, 0f), -Vector3.UnitY, out _, -1f));
    }
}
