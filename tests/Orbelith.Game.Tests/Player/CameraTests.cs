/*
 * Checks two camera behaviours on a headless engine by stepping frames and reading the camera's
 * transform. The first test runs a real runner through a jump, then switches off the player camera
 * and sends the game camera to the skins view and back. The second gives an orthographic camera an
 * anchor, then a target and four borders, and compares size and position with values worked out by
 * hand.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Player;

public class CameraTests
{
    [Fact]
    public void The_camera_keeps_its_height_through_a_jump_and_after_a_win_the_skins_view_moves_it_alone()
    {
        using var host = new HeadlessHost();
        var (player, session, _) = RunnerFixtures.Scene(host, new[] { "1" });
        var camera = Camera.Main!;
        var height = camera.Transform.Position.Y;
        session.StartGame();
        var heights = new List<float>();
        var highest = 0f;
        for (var i = 0; i < 40; i++)
        {
            host.Step();
            heights.Add(camera.Transform.Position.Y);
            // His highest point is kept to prove that he jumped; without a jump, a steady camera
            // height would show nothing.
            highest = MathF.Max(highest, player.Transform.Position.Y);
        }
        Assert.True(highest > 2f, "he should have jumped");
        Assert.All(heights, h => Assert.Equal(height, h, 4));

        // The win screen: the player camera lets go and the camera moves in front of him, facing him.
        player.GetComponent<PlayerCamera>()!.Enabled = false;
        camera.GetComponent<GameCamera>()!.ToSkins();
        host.StepSeconds(1.5f);
        var toRunner = player.Transform.Position - camera.Transform.Position;
        // Above 0.8 means the camera's forward is within about 37 degrees of the line to him. The
        // next check needs only the sign, so its vector is not normalised.
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.Normalize(toRunner)) > 0.8f, "the skins view should look at him");
        Assert.True(Vector3.Dot(player.Transform.Forward, -toRunner) > 0f, "from in front of him");
        // An exact match after 1.5 seconds: the move must have finished on the view's position,
        // not just come near it.
        Assert.Equal(RunnerRig.SkinsViewPosition, camera.Transform.LocalPosition);

        camera.GetComponent<GameCamera>()!.ToMain();
        host.StepSeconds(1.5f);
        Assert.Equal(RunnerRig.MainViewPosition, camera.Transform.LocalPosition);
    }

    [Fact]
    public void Fixed_width_camera_fits_the_anchor_width_and_stays_within_its_borders()
    {
        using var host = new HeadlessHost(new EngineOptions { WriteLogToConsole = false, ScreenWidth = 1080, ScreenHeight = 1920 });
        Transform Marker(string name, float x, float y)
        {
            var go = new GameObject(name);
            go.Transform.Position = new Vector3(x, y, 0f);
            return go.Transform;
        }
        var go = new GameObject("Camera");
        go.Transform.Position = new Vector3(3f, 3f, -10f);
        var camera = go.AddComponent<Camera>();
        camera.Orthographic = true;
        var follow = go.AddComponent<CameraFixedWidth>();
        follow.AnchorTr = Marker("Anchor", -5f, 2f);
        var logged = new List<string>();
        // Subscribed before the first step, because that step sets the size and logs it.
        EngineLog.MessageReceived += (text, _, _) => logged.Add(text);
        host.Step();
        Assert.Contains(logged, text => text.StartsWith("cam.orthographicSize = 8.88", StringComparison.Ordinal));
        // 1080 / 1920 = 0.5625. The anchor at x -5 asks for a half width of 5, so the half height
        // is 5 / 0.5625 = 8.889. Centred at (0, 10.889), the view has its left edge at -5 and its
        // bottom at 2, with the anchor in that corner.
        Assert.Equal(0.5625f, follow.Koef, 4);
        Assert.Equal(8.889f, camera.OrthographicSize, 3);
        Assert.True(Vector3.Distance(new Vector3(0f, 10.889f, -10f), go.Transform.Position) < 1e-3f);
        Assert.Equal(-10f, follow.YOffset);

        // Following a target far up and to the right, it stops where the view meets the right and top borders.
        follow.Target = Marker("Target", 100f, 50f);
        follow.BorderLeft = Marker("Left", -20f, 0f);
        follow.BorderRight = Marker("Right", 20f, 0f);
        follow.BorderBottom = Marker("Bottom", 0f, -20f);
        follow.BorderTop = Marker("Top", 0f, 40f);
        host.Step();
        // The borders limit the view's edges, not its centre: 20 - 5 = 15 across and 40 - 8.889 =
        // 31.111 up, though the target is at (100, 50).
        Assert.Equal(20f - 0.5625f * 8.889f, go.Transform.Position.X, 2);
        Assert.Equal(40f - 8.889f, go.Transform.Position.Y, 2);
        Assert.Equal(-10f, go.Transform.Position.Z);
    }
}
