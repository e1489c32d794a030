using System.Numerics;
using org.quarnel.framework.models;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.orbelith.menus;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Menus;

/// <summary>
/// The main menu over the real game scene, as the camera shows the runner waiting on the start: nothing of the
/// menu is drawn over him, in portrait and in landscape, so the player sees whole the runner he is about to steer.
/// </summary>
public sealed class MainMenuLayoutTests
{
    // With and without the room the banner takes at the foot of the screen (its height there in the window), and
    // in the debug build, whose testers' buttons share the menu.
    public static TheoryData<int, int, int, bool> Sizes => new()
    {
        { 540, 960, 0, false }, { 540, 960, 86, false }, { 1280, 720, 0, false }, { 1280, 720, 75, false },
        { 540, 960, 86, true }, { 1280, 720, 75, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_control_or_plate_of_the_main_menu_is_drawn_over_the_runner(int width, int height, int bannerHeight, bool debug)
    {
        BaseGameConfig.IsDebug = debug;
        try
        {
            Assert.Empty(DrawnOverTheRunner(width, height, bannerHeight, debug));
        }
        finally
        {
            BaseGameConfig.IsDebug = false;
        }
    }

    private static List<string> DrawnOverTheRunner(int width, int height, int bannerHeight, bool debug)
    {
        using var scene = new Gameplay.GameScene(level: 3, screenWidth: width, screenHeight: height);
        scene.Engine.Screen.SafeAreaInsets = new Vector4(0f, bannerHeight, 0f, 0f);
        scene.Host.StepSeconds(2f);
        Assert.True(MenusController.Instance!.IsShow<MainMenu>());
        if (debug) Assert.True(MenusController.Instance.GetLinkMenu<DebugMenu>() is { IsShow: true }, "the testers' buttons are not shown");
        var runner = RunnerOnScreen(Camera.Main!, scene.Player);
        Assert.True(runner.Width > 4f && runner.Height > 10f && new Rect(0f, 0f, width, height).Overlaps(runner), $"the runner is not in the picture: {runner}");

        var over = new List<string>();
        foreach (var d in UiSystem.Of(scene.Engine).BuildDrawList())
        {
            if (d.Color.A < 0.05f) continue;
            var rect = ScreenRect(d);
            // What covers (almost) the whole screen is a veil or a field, not a control.
            if (rect.Width * rect.Height > 0.5f * width * height) continue;
            if (rect.Overlaps(runner)) over.Add($"{PathOf(d.Graphic)} at {rect} over the runner at {runner} ({width}x{height}, {bannerHeight} px kept at the foot{(debug ? ", debug" : "")})");
        }
        return over;
    }

    /// <summary>The box on the screen (pixels from the bottom left, as the menus' rectangles) round every mesh the runner wears.</summary>
    private static Rect RunnerOnScreen(Camera camera, global::Player runner)
    {
        var ragdoll = runner.Ragdoll!;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var r in ragdoll.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.Mesh is not { } mesh || !r.IsActiveAndEnabled) continue;
            var world = r.Transform.LocalToWorldMatrix;
            for (var i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X, (i & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y, (i & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
                var p = camera.WorldToScreenPoint(Vector3.Transform(corner, world));
                minX = MathF.Min(minX, p.X);
                maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y);
                maxY = MathF.Max(maxY, p.Y);
            }
        }
        return Rect.MinMax(minX, minY, maxX, maxY);
    }

    private static Rect ScreenRect(UiDrawItem d)
    {
        var rect = d.Graphic.GetComponent<RectTransform>() is { } rt ? rt.GetScreenRect() : Transformed(d.LocalRect, d.LocalToScreen);
        return d.HasClip ? Rect.MinMax(MathF.Max(rect.X, d.ClipRect.X), MathF.Max(rect.Y, d.ClipRect.Y), MathF.Min(rect.XMax, d.ClipRect.XMax), MathF.Min(rect.YMax, d.ClipRect.YMax)) : rect;
    }

    private static Rect Transformed(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        var e = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, e));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, e));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static string PathOf(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }
}
