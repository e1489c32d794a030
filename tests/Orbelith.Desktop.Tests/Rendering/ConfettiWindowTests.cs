using System.Numerics;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Desktop.Tests;

/// <summary>A camera in an empty sky and the finish circle's confetti, held still at a chosen distance in front of it.</summary>
public sealed class ConfettiWindow : SceneWindow
{
    public const string NAME = "Confetti";
    public static readonly Color Sky = new(0.2f, 0.3f, 0.5f);

    public ConfettiWindow() : base(engine => engine.Scenes.AddToBuild(NAME, _ => Build()), NAME) { }

    private static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>().BackgroundColor = Sky;
        var go = new GameObject("Firework");
        var fx = TrackTemplates.BuildFirework(go, 0);
        // Pieces that stay where they are born, so the picture shows them at the distance the test puts them.
        fx.PlayOnAwake = false;
        fx.StartSpeed = new FloatRange(0f);
        fx.StartLifetime = new FloatRange(60f);
        fx.GravityModifier = 0f;
        fx.ColorOverLifetimeEnd = Color.White;
    }

    /// <summary>Clears the confetti, moves it <paramref name="depth"/> in front of the camera, emits <paramref name="count"/> pieces and draws.</summary>
    public void Show(float depth, int count)
    {
        OnWindow(() =>
        {
            var fx = EngineObject.FindFirstObjectByType<ParticleSystem>()!;
            fx.Clear();
            fx.ShapeRadius = 0.05f * depth;
            fx.Transform.Position = new Vector3(0f, 0f, depth);
            fx.Emit(count);
            return 0;
        });
        Frames(2);
    }
}

public sealed class ConfettiWindowTests : IClassFixture<ConfettiWindow>
{
    private readonly ConfettiWindow _window;

    public ConfettiWindowTests(ConfettiWindow window) => _window = window;

    [DesktopFact]
    public void Confetti_passing_close_to_the_camera_never_fills_the_picture_and_still_shows_farther_off()
    {
        var shots = ShotFolder.For("confetti");
        Directory.CreateDirectory(shots);
        var screen = new Rect(0f, 0f, SceneWindow.WIDTH, SceneWindow.HEIGHT);
        bool Confetti(Color c) => UiPalette.Contrast(c, ConfettiWindow.Sky) > 1.3f;

        // Through the lens: a piece 0.15-0.25 m across at half a metre would be a square a third of the picture high.
        _window.Show(0.5f, 40);
        _window.OnWindow(() => _window.LastFrame.SavePng(Path.Combine(shots, "near.png")));
        var near = _window.CountPixels(screen, Confetti).Count;
        Assert.True(near < screen.Width * screen.Height / 100, $"confetti half a metre from the camera covers {near} pixels");

        // Farther off it is confetti again: small pieces, each no taller than its share of the picture.
        foreach (var depth in new[] { 1.2f, 3f, 8f })
        {
            _window.Show(depth, 1);
            _window.OnWindow(() => _window.LastFrame.SavePng(Path.Combine(shots, $"piece-{depth}.png")));
            var rows = Enumerable.Range(0, SceneWindow.HEIGHT).Where(y => _window.CountPixels(new Rect(0f, y, SceneWindow.WIDTH, 1f), Confetti).Count > 0).ToList();
            Assert.True(rows.Count > 0, $"a piece {depth} m off is not seen");
            var tallest = TrackTemplates.PARTICLE_MAX_SCREEN_SHARE * SceneWindow.HEIGHT + 2f;
            Assert.True(rows.Count <= tallest, $"a piece {depth} m off is {rows.Count} pixels high (at most {tallest:0})");
        }
    }
}
