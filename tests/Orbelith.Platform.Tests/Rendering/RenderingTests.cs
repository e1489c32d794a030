/*
 * Tests rendering support without drawing a picture: the built-in meshes, the camera's conversions
 * between world and screen, the choice of main camera, fog settings and particle systems. Mesh
 * checks work straight on the vertex data, while the other tests create a headless host first and
 * build their objects inside it. Particle tests advance time by stepping that host with chosen
 * frame lengths, so particle counts can be worked out by hand from birth times and lifetimes.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Platform.Tests.Rendering;

public class RenderingTests
{
    /// <summary>
    /// These names feed the theory below and must match the arms of Shape, where a name without an
    /// arm of its own falls through to the plane.
    /// </summary>
    public static TheoryData<string> Shapes => new() { "Box", "Sphere", "Cylinder", "Disc", "Capsule", "Plane" };

    private static Mesh Shape(string name) => name switch
    {
        "Box" => Mesh.Box,
        "Sphere" => Mesh.Sphere,
        "Cylinder" => Mesh.Cylinder,
        "Disc" => Mesh.Disc,
        "Capsule" => Mesh.Capsule,
        _ => Mesh.Plane,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Procedural_meshes_have_unit_normals_indices_in_range_and_outward_winding(string name)
    {
        var mesh = Shape(name);
        Assert.True(mesh.TriangleCount > 0);
        foreach (var n in mesh.Normals) Assert.Equal(1f, n.Length(), 4);
        foreach (var i in mesh.Indices) Assert.InRange(i, 0, mesh.VertexCount - 1);
        // Three indices make a triangle. The cross product of its two edges from the first corner
        // gives the direction it is wound to face, and this must agree with the sum of its corner
        // normals. The sum is used because on round shapes the corner normals differ from the flat
        // face direction.
        var v = mesh.VertexSpan;
        var normals = mesh.NormalSpan;
        var idx = mesh.IndexSpan;
        for (var t = 0; t < idx.Length; t += 3)
        {
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            // The cross product is twice the triangle's area long, so this bound asks for an area
            // above 5e-7. It catches collapsed triangles, for instance at the poles of a sphere,
            // whose facing would be meaningless.
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: triangle {t / 3} has no area");
            var avg = normals[idx[t]] + normals[idx[t + 1]] + normals[idx[t + 2]];
            Assert.True(Vector3.Dot(face, avg) > 0f, $"{name}: triangle {t / 3} faces inward");
        }
        // Sizes as documented: unit box, radius-0.5 round shapes, height-2 cylinder and capsule.
        var extent = mesh.BoundsMax - mesh.BoundsMin;
        var expected = name switch
        {
            "Cylinder" or "Capsule" => new Vector3(1, 2, 1),
            "Disc" or "Plane" => new Vector3(1, 0, 1),
            _ => Vector3.One,
        };
        Assert.Equal(expected.X, extent.X, 3);
        Assert.Equal(expected.Y, extent.Y, 3);
        Assert.Equal(expected.Z, extent.Z, 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Camera_maps_world_to_screen_and_back(bool orthographic)
    {
        using var host = new HeadlessHost();
        // The size fixes the expected pixels: the middle of an 800 by 600 screen is (400, 300).
        host.Engine.Screen.SetSize(800, 600);
        var go = new GameObject("cam") { Tag = Camera.MAIN_CAMERA_TAG };
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        go.Transform.Position = new Vector3(1, 2, -10);
        go.Transform.Rotation = Transform.Euler(0, 30, 0);

        // A point 10 units straight ahead must land in the middle whatever the camera's position
        // and turn, and the Z of a screen point is its distance in front of the camera, here 10.
        var ahead = go.Transform.Position + go.Transform.Forward * 10f;
        var centre = cam.WorldToScreenPoint(ahead);
        Assert.Equal(400f, centre.X, 2);
        Assert.Equal(300f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        // Screen X grows to the right and screen Y grows upwards. A step along one camera axis
        // must leave the other coordinate unchanged.
        var right = cam.WorldToScreenPoint(ahead + go.Transform.Right);
        var up = cam.WorldToScreenPoint(ahead + go.Transform.Up);
        Assert.True(right.X > 400f && MathF.Abs(right.Y - 300f) < 0.01f);
        Assert.True(up.Y > 300f && MathF.Abs(up.X - 400f) < 0.01f);

        // An off-centre point is used so that errors hidden on the camera's axis show up. Its
        // depth travels in Z, which is what makes the way back possible.
        var p = new Vector3(3, 1, 4);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(p));
        Assert.True(Vector3.Distance(p, back) < 1e-3f);

        // The projection matrices put the same point at the same place.
        var clip = Vector4.Transform(new Vector4(p, 1f), cam.ViewMatrix * cam.ProjectionMatrix);
        // Dividing by W brings clip coordinates to the range -1 to 1, which is then scaled to
        // pixels: 0 becomes 400 across and 300 up, 1 becomes 800 and 600. Vectors are rows here,
        // so the view matrix stands before the projection in the product.
        var screen = cam.WorldToScreenPoint(p);
        Assert.Equal(screen.X, (clip.X / clip.W + 1f) / 2f * 800f, 1);
        Assert.Equal(screen.Y, (clip.Y / clip.W + 1f) / 2f * 600f, 1);

        cam.ScreenPointToRay(new Vector2(400, 300), out _, out var dir);
        Assert.True(Vector3.Dot(dir, go.Transform.Forward) > 0.9999f);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_and_fog_belongs_to_the_active_scene()
    {
        using var host = new HeadlessHost();
        // The untagged camera is created first and stays enabled throughout, so being first or
        // being the only one left is not enough to become the main camera.
        var other = new GameObject("other").AddComponent<Camera>();
        var main = new GameObject("main") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        // A disabled camera also leaves the registry's list, which holds just the untagged one at
        // this point.
        Assert.Equal(new[] { other }, RenderRegistry.Current.Cameras);
        main.Enabled = true;
        Assert.Same(main, Camera.Main);

        // The values are set through the static settings and read back through the registry for
        // the active scene, which shows where they are kept. At distance 20, between 10 and 30,
        // the factor is (20 - 10) / (30 - 10) = 0.5.
        RenderSettings.Fog = true;
        RenderSettings.FogColor = Color.Red;
        RenderSettings.FogStartDistance = 10;
        RenderSettings.FogEndDistance = 30;
        var settings = RenderRegistry.Current.SettingsFor(host.Engine.Scenes.GetActiveScene());
        Assert.Equal(Color.Red, settings.FogColor);
        Assert.Equal(0.5f, settings.FogFactor(20f), 4);
    }

    [Fact]
    public void Burst_particles_live_their_lifetime_on_scaled_time_within_the_preallocated_capacity()
    {
        using var host = new HeadlessHost();
        var go = new GameObject("fireworks");
        // The object is inactive while it is configured, so playback cannot begin with half of the
        // settings in place.
        go.SetActive(false);
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = false;
        ps.Duration = 0.5f;
        ps.EmissionRate = 0f;
        ps.StartLifetime = new FloatRange(1f);
        ps.StartSpeed = new FloatRange(5f);
        ps.GravityModifier = 1f;
        ps.Shape = ParticleShape.Sphere;
        ps.MaxParticles = 50;
        // The bursts ask for 70 particles in total, above the capacity of 50, so the second one,
        // due at 0.2 s, finds room for only 20 of its 40.
        ps.Bursts = new[] { new ParticleBurst(0f, 30), new ParticleBurst(0.2f, 40) };
        ps.ColorOverLifetimeEnd = Color.White.WithAlpha(0f);
        Assert.Equal(0, ps.ParticleCount);

        go.SetActive(true); // inactive until shown; plays when it becomes live
        host.Step(0.1f);
        Assert.Equal(30, ps.ParticleCount);
        host.Step(0.15f);
        Assert.Equal(50, ps.ParticleCount); // the second burst is cut at the capacity
        Assert.Equal(30, ps.Particles.ToArray().Count(p => p.Color.A < 1f)); // the older ones fade, the new ones start opaque

        // At time scale 0 ten frames pass without ageing anything. Otherwise a full second would
        // have gone by and the first burst would be dead.
        host.Engine.Time.TimeScale = 0f;
        host.StepFrames(10, 0.1f);
        Assert.Equal(50, ps.ParticleCount);
        host.Engine.Time.TimeScale = 1f;

        // Born at the end of the first frame, the first burst is 0.75 s old after two more frames.
        host.StepFrames(2, 0.3f);
        Assert.Equal(50, ps.ParticleCount);
        // The first burst is now 1.05 s old and past its lifetime of 1 s. The second, born at 0.25
        // s, is 0.9 s old and still alive.
        host.Step(0.3f);
        Assert.Equal(20, ps.ParticleCount); // the first 30 died after 1 s
        // The second burst reaches 1.2 s and dies. With looping off, the 0.5 s duration over and
        // no particle left, the system must also report that it has stopped.
        host.Step(0.3f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Continuous_emission_follows_the_rate_and_emit_works_while_stopped()
    {
        using var host = new HeadlessHost();
        var ps = new GameObject("coins").AddComponent<ParticleSystem>();
        // A lifetime of 10 s outlasts the test, so the count is simply what was emitted: 20 a
        // second over ten frames of 0.1 s gives 20.
        ps.StartLifetime = new FloatRange(10f);
        ps.EmissionRate = 20f;
        host.StepFrames(10, 0.1f);
        Assert.Equal(20, ps.ParticleCount);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        // Particles emitted by hand still live on in a stopped system, but the rate must stay
        // silent: if it ran, half a second would add 10 to these 5.
        ps.Emit(5);
        host.StepFrames(5, 0.1f);
        Assert.Equal(5, ps.ParticleCount);
    }
}
