/*
 * Draws the runner and its ghost side by side and checks that the ghost costs one draw call and
 * lets the background through. The window only supplies the scene and the graphics device; the
 * test makes its own renderer, draws with the ghost, captures that picture, then draws again with
 * the ghost's parts disabled. The difference in draw calls is the ghost's cost, and one pixel of
 * the capture shows the mixing of colours.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Desktop.Tests;

/// <summary>The runner's figure and, beside it, the ghost's: the same parts, in one translucent material.</summary>
public sealed class GhostDrawWindow : SceneWindow
{
    public const string NAME = "GhostDraw";

    public GhostDrawWindow() : base(engine => engine.Scenes.AddToBuild(NAME, _ => Build()), NAME) { }

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = new Vector3(0f, 1.2f, -3f);
        cameraObject.Transform.LookAt(new Vector3(0f, 0.6f, 0f));
        // Red and blue are equal here, so any surplus of blue measured in front of this background
        // has to come from the ghost.
        cameraObject.AddComponent<Camera>().BackgroundColor = new Color(0.55f, 0.75f, 0.55f);
        new GameObject("Sun") { Transform = { EulerAngles = new Vector3(50f, 30f, 0f) } }.AddComponent<Light>();
        var runner = EngineObject.Instantiate(CharacterBuilder.Build(new SkinLook(), "Runner"));
        runner.Transform.Position = new Vector3(-0.4f, 0f, 0f);
        runner.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        var ghost = EngineObject.Instantiate(GhostRunner.Template());
        ghost.Name = "Ghost";
        ghost.Transform.Position = new Vector3(0.4f, 0f, 0f);
        ghost.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
    }
}

public sealed class GhostDrawWindowTests : IClassFixture<GhostDrawWindow>
{
    private readonly GhostDrawWindow _window;

    public GhostDrawWindowTests(GhostDrawWindow window) => _window = window;

    [DesktopFact]
    public void The_ghost_is_one_draw_and_the_scene_shows_through_it()
    {
        _window.Frames(2);
        var picture = new ScreenCapture();
        var (withGhost, withoutGhost, ghostParts) = _window.OnWindow(() =>
        {
            var device = _window.Host.GraphicsDevice;
            using var textures = new TextureCache(device);
            using var renderer = new SceneRenderer(device, textures);
            renderer.Draw(_window.Engine);
            // Captured before the second draw, which leaves the ghost out.
            picture.Capture(device);
            var with = renderer.DrawCalls;
            // The parts are recognised by the material they share.
            var ghost = EngineObject.FindObjectsByType<MeshRenderer>().Where(r => r.Material == GhostRunner.GhostMaterial).ToList();
            foreach (var r in ghost) r.Enabled = false;
            renderer.Draw(_window.Engine);
            // The window is shared through the class fixture, so the parts are switched back on.
            // DrawCalls still holds the count of the draw without them.
            foreach (var r in ghost) r.Enabled = true;
            return (with, renderer.DrawCalls, ghost.Count);
        });
        var shots = ShotFolder.For("ghost");
        Directory.CreateDirectory(shots);
        Assert.True(picture.SavePng(Path.Combine(shots, "ghost.png")));

        Assert.True(ghostParts >= 11, $"the ghost has {ghostParts} parts");
        Assert.Equal(withoutGhost + 1, withGhost);
        // Under the ghost's torso the background still shows: its colour is mixed with the ghost's, not covered.
        var (x, y) = _window.ScreenPointOf(new Vector3(0.4f, 0.75f, 0f));
        // Screen points count y from the bottom and captured rows run from the top, hence the
        // flip: in a picture 960 high, y = 0 is row 959.
        var under = picture.Pixels[(picture.Height - 1 - y) * picture.Width + x];
        // The background's green alone is 0.75, about 191 of 255; the range leaves room for the
        // ghost's tint but excludes very dark or nearly full green.
        Assert.InRange(under.G, 120, 230);
        Assert.True(under.B > under.R, $"the torso of the ghost reads {under}");
    }
}
