/*
 * Puts a box of extreme size into a scene and checks that it costs one logged error and nothing
 * else: a normal body must still fall. It steps a HeadlessHost directly, because HostForPhysics
 * would fail the test on a logged exception, which is accepted here.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

namespace Orbelith.Platform.Tests.PhysicsTests;

public class RefusedBodyTests
{
    private const float DT = 0.02f;

    [Theory]
    [InlineData(0f, 1e30f)]
    [InlineData(0f, 3e38f)]
    public void A_body_the_physics_refuses_is_logged_once_and_the_rest_of_the_scene_still_moves(float x, float size)
    {
        using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false });
        PhysicsScene.Floor();
        PhysicsScene.StaticBox("huge", new Vector3(x, 0f, 0f), new Vector3(size, 1f, 1f));
        var falling = PhysicsScene.BoxBody("falling", new Vector3(0f, 3f, 0f), Vector3.One, kinematic: false);
        for (var i = 0; i < 50; i++) host.Step(DT);
        Assert.True(falling.Transform.Position.Y < 2.9f, $"the box did not fall: {falling.Transform.Position}");
        var errors = host.Engine.LogOutput.History.Where(h => h.Kind is LogKind.Error or LogKind.Exception).Select(h => h.Text).ToList();
        // One error over 50 steps shows that the refusal is not logged again each step, and its
        // text must name the object.
        Assert.True(errors.Count == 1 && errors[0].Contains("huge"), errors.Count + " errors:\n" + string.Join("\n", errors.Take(3)));
    }
}
