using System.Numerics;
using Microsoft.Xna.Framework.Input;
using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>The logo, the loader's fade and a menu with every widget, drawn in the real window and saved as screenshots.</summary>
public sealed class MenuWindowTests : IClassFixture<MenuWindow>
{
    private readonly MenuWindow _window;

    public MenuWindowTests(MenuWindow window) => _window = window;

    [DesktopFact]
    public void The_logo_frowns_fades_out_and_the_menu_comes_in_with_its_widgets_and_keys()
    {
        // The logo, its eyes already angry.
        _window.Frames((int)((LogoScene.ANGRY_TIME + 0.4f) * 60));
        _window.Save("logo");
        var orbRect = ScreenRect("LogoCanvas/Logo/Orb");
        var orb = _window.Pixel((int)orbRect.Center.X, (int)(orbRect.Center.Y + orbRect.Height * 0.45f));
        Assert.True(orb.B > 0.6f && orb.R < 0.6f, $"orb ring {orb}");
        var corner = _window.Pixel((int)(orbRect.XMin + 6), (int)(orbRect.YMax - 6));
        Assert.True(corner.B < 0.3f, $"the orb is round, its box corner is background: {corner}");
        var eyeRect = ScreenRect("LogoCanvas/Logo/Orb/EyeLeft/White");
        var eye = _window.Pixel((int)eyeRect.Center.X - 20, (int)eyeRect.Center.Y - 20);
        Assert.True(eye.R > 0.9f && eye.G > 0.9f && eye.B > 0.9f, $"eye white {eye}");
        var logoBrightness = _window.MeanBrightness();

        // The change of scene: the logo's last picture holds the screen while the menu loads, then fades away
        // over it; half-way the picture is a mix of the two, never darker than both.
        _window.FramesUntil(() => _window.Engine.Scenes.GetSceneByName(SceneLoader.SCENE_LOADER_NAME) is not null, 120);
        var last = _window.OnWindow(() => LastPicture());
        _window.FramesUntil(() => last.RendererAlpha >= 1f, 10);
        _window.Frames(1);
        Assert.InRange(_window.MeanBrightness(), logoBrightness * 0.9f, logoBrightness * 1.1f);
        _window.FramesUntil(() => last.RendererAlpha <= 0.55f, 120);
        _window.Save("fade-half");
        Assert.InRange(last.RendererAlpha, 0.35f, 0.55f);
        var halfBrightness = _window.MeanBrightness();

        // The menu, after the fade and its own show.
        _window.FramesUntil(() => !SceneLoader.IsLoading, 120);
        _window.Frames(60);
        _window.Save("menu");
        var menuBrightness = _window.MeanBrightness();
        Assert.InRange(halfBrightness, MathF.Min(logoBrightness, menuBrightness) * 0.8f, MathF.Max(logoBrightness, menuBrightness) * 1.25f);
        var controller = _window.OnWindow(() => MenusController.Instance!);
        var menu = _window.OnWindow(() => controller.GetMenu<GalleryMenu>()!);
        Assert.True(menu.IsShow);
        var collect = Center(menu, "Card/Collect");
        var primary = UiKit.Palette.Primary;
        var face = _window.Pixel((int)collect.X - 120, (int)collect.Y);
        Assert.True(Close(primary, face, 0.12f), $"collect button {face} against {primary}");
        // Each reward button is usable exactly while the house network has its video loaded; until then it is
        // drawn whole in the inactive look.
        foreach (var (path, name) in new[] { ("Card/X3", "x3"), ("Skip", "skipLevel") })
        {
            var (alpha, inactive, usable, available) = _window.OnWindow(() =>
            {
                var button = menu.Transform.Find(path)!;
                return (button.GetComponent<CanvasGroup>()!.Alpha, button.GetComponent<ThemedRewardButtonView>()!.IsShownInactive,
                    button.GetComponent<Button>()!.Interactable, ServiceAds.Instance.IsRewardAvailable(name));
            });
            Assert.Equal(1f, alpha);
            Assert.Equal((!available, available), (inactive, usable));
        }
        Assert.True(_window.OnWindow(() => menu.CoinsDropped) > 0);

        // Keys: the menu comes in with the ring on its main button (nobody used the mouse), Down moves it.
        var ui = _window.OnWindow(() => UiSystem.Of(_window.Engine));
        Assert.Equal("Collect", _window.OnWindow(() => ui.Focused!.Name));
        Assert.True(_window.OnWindow(() => ui.FocusVisible));
        _window.Frames(2);
        _window.Save("menu-focus");
        // Its light stroke runs just above the button's top edge, inside its dark edge.
        var ring = Enumerable.Range(0, 12).Select(d => _window.Pixel((int)collect.X, (int)(collect.Y + UiKit.BUTTON_HEIGHT / 2f) + d)).ToList();
        Assert.True(ring.Any(p => Close(UiKit.Palette.FocusRing, p, 0.3f)), $"focus ring {string.Join(", ", ring)}");
        Press(Keys.Down);
        Assert.Equal("Restart", _window.OnWindow(() => ui.Focused!.Name));

        // The settings button unfolds its three switches.
        _window.OnWindow(() =>
        {
            menu.Transform.Find("Settings")!.GetComponent<Button>()!.Press();
            return 0;
        });
        _window.Frames(30);
        _window.Save("menu-settings");
        Assert.Equal(1f, _window.OnWindow(() => menu.SettingsPanel!.Transform.LocalScale.Y), 3);
    }

    private Rect ScreenRect(string path) => _window.OnWindow(() =>
    {
        var parts = path.Split('/', 2);
        var root = _window.Engine.Scenes.GetActiveScene().RootObjects.First(r => r.Name == parts[0]);
        return root.Transform.Find(parts[1])!.GetComponent<RectTransform>()!.GetScreenRect();
    });

    private Image LastPicture()
    {
        var loader = _window.Engine.Scenes.GetSceneByName(SceneLoader.SCENE_LOADER_NAME)!;
        return loader.RootObjects.Select(r => r.GetComponentInChildren<SceneLoader>()).First(l => l is not null)!.LastPicture!;
    }

    private Vector2 Center(GalleryMenu menu, string path) => _window.OnWindow(() => menu.Transform.Find(path)!.GetComponent<RectTransform>()!.GetScreenRect().Center);

    private void Press(Keys key)
    {
        _window.Input.Keyboard = new KeyboardState(key);
        _window.Frames(1);
        _window.Input.Keyboard = new KeyboardState();
        _window.Frames(1);
    }

    private static bool Close(Color a, Color b, float tolerance)
        => MathF.Abs(a.R - b.R) < tolerance && MathF.Abs(a.G - b.G) < tolerance && MathF.Abs(a.B - b.B) < tolerance;
}
