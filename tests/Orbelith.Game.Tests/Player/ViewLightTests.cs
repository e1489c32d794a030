/*
 * Compares the light on the runner's front and back, computed from the registered lights, before,
 * during and after the skins view, for four headings.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Player;

/// <summary>How the lights of the scene fall on the side of the runner each camera view shows.</summary>
public class ViewLightTests
{
    /// <summary>Diffuse light on a face with this normal, as the renderer sums its directional lights.</summary>
    private static float LightOn(Vector3 normal)
    {
        var sum = 0f;
        var lights = RenderRegistry.Current.Lights;
        // A light's direction points away from it, hence the minus sign; a face turned away counts
        // as 0 instead of darkening the sum.
        for (var i = 0; i < lights.Count && i < Light.MAX_DIRECTIONAL; i++)
            if (lights[i].Type == LightType.Directional) sum += MathF.Max(0f, Vector3.Dot(normal, -lights[i].Direction)) * lights[i].Intensity;
        return sum;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(270f)]
    public void Whichever_way_he_faces_the_skins_view_sees_his_front_lit_and_the_run_keeps_the_sun_alone(float heading)
    {
        using var host = new HeadlessHost();
        var (player, _, _) = RunnerFixtures.Scene(host, new[] { "1" });
        var camera = Camera.Main!;
        var gameCamera = camera.GetComponent<GameCamera>()!;
        player.Transform.Rotation = Transform.Euler(0f, heading, 0f);
        host.Step();
        var sunOnBack = LightOn(-player.Transform.Forward);

        player.GetComponent<PlayerCamera>()!.Enabled = false;
        gameCamera.ToSkins();
        // Gives the change of view time to finish before the light is measured.
        host.StepSeconds(1.5f);
        var front = LightOn(player.Transform.Forward);
        // Holds when the front light meets the face square on (dot product 1) and no other light
        // adds to it.
        Assert.Equal(gameCamera.FrontLightIntensity, front, 2);

        gameCamera.ToMain();
        host.StepSeconds(1.5f);
        Assert.False(gameCamera.FrontLight!.Enabled, "the run's view is lit by the sun alone");
        // The same face gets the same light as before the detour, so the sun came through it
        // unchanged.
        Assert.Equal(sunOnBack, LightOn(-player.Transform.Forward), 4);
    }
}
