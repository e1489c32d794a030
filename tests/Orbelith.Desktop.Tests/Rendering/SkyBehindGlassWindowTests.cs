using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// A camera with a sky gradient and, high in its view where the gradient is drawn, a see-through red box beside an
/// opaque one; the sky's top is green, so what shows through the glass can be told from the background.
/// </summary>
public sealed class SkyBehindGlassWindow : SceneWindow
{
    public const string NAME = "SkyBehindGlass";
    public static readonly Vector3 GLASS = new(-1.2f, 2.6f, 6f);
    public static readonly Vector3 SOLID = new(1.2f, 2.6f, 6f);

    public SkyBehindGlassWindow() : base(engine => engine.Scenes.AddToBuild(NAME, _ => Build()), NAME) { }

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.Transform.Position = Vector3.Zero;
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 6f));
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.3f);
        camera.BackgroundTopColor = new Color(0.2f, 0.9f, 0.3f);
        new GameObject("Sun") { Transform = { EulerAngles = new Vector3(50f, 30f, 0f) } }.AddComponent<Light>();
        var glass = new GameObject("Glass") { Transform = { Position = GLASS } };
        glass.AddComponent<MeshFilter>().Mesh = Mesh.Box;
        glass.AddComponent<MeshRenderer>().Material = new Material("Glass", new Color(1f, 0.1f, 0.1f, 0.5f)) { Unlit = true };
        var solid = new GameObject("Solid") { Transform = { Position = SOLID } };
        solid.AddComponent<MeshFilter>().Mesh = Mesh.Box;
        solid.AddComponent<MeshRenderer>().Material = new Material("Solid", new Color(1f, 0.1f, 0.1f)) { Unlit = true };
    }
}

public sealed class SkyBehindGlassWindowTests : IClassFixture<SkyBehindGlassWindow>
{
    private readonly SkyBehindGlassWindow _window;

    public SkyBehindGlassWindowTests(SkyBehindGlassWindow window) => _window = window;

    [DesktopFact]
    public void A_see_through_mesh_against_the_sky_shows_the_sky_through_it_and_is_not_painted_over()
    {
        _window.Frames(2);
        var picture = new ScreenCapture();
        _window.OnWindow(() =>
        {
            var device = _window.Host.GraphicsDevice;
            using var textures = new TextureCache(device);
            using var renderer = new SceneRenderer(device, textures);
            renderer.Draw(_window.Engine);
            picture.Capture(device);
            return 0;
        });
        var shots = ShotFolder.For("sky-behind-glass");
        Directory.CreateDirectory(shots);
        Assert.True(picture.SavePng(Path.Combine(shots, "sky-behind-glass.png")));

        Microsoft.Xna.Framework.Color At(Vector3 world)
        {
            var (x, y) = _window.ScreenPointOf(world);
            // Both boxes stand where the gradient is drawn, the top part of the picture.
            Assert.True(y > picture.Height * (1f + SceneRenderer.SKY_LOW) / 2f, $"{world} is seen at row {y} from the bottom, below the sky");
            return picture.Pixels[(picture.Height - 1 - y) * picture.Width + x];
        }
        var glass = At(SkyBehindGlassWindow.GLASS);
        var solid = At(SkyBehindGlassWindow.SOLID);
        var sky = At(SkyBehindGlassWindow.GLASS with { X = 0f });
        // The sky between the boxes is its gradient's green; the solid box is red; the glass is both, half and half.
        Assert.True(sky.G > 90 && sky.R < 80, $"the sky reads {sky}");
        Assert.True(solid.R > 200 && solid.G < 60, $"the solid box reads {solid}");
        Assert.True(Math.Abs(glass.R - (solid.R + sky.R) / 2) <= 12 && Math.Abs(glass.G - (solid.G + sky.G) / 2) <= 12,
            $"the glass reads {glass}, the sky {sky}, the solid box {solid}");
    }
}
