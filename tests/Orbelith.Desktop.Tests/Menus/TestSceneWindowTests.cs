/*
 * Walks a real window through the template menus, from main to play, pause, play again, end of
 * game and settings, and judges them by the pixels drawn. Buttons are pressed by name, the window
 * is given 30 frames to show the result, and a picture is saved before pixels are counted. The
 * steps build on one another, so their order matters. Screen rectangles have y growing upward,
 * which is why a title band is measured down from a card's top edge.
 */
using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>The template scene "TestScene" in a real window.</summary>
public sealed class TestSceneWindow : SceneWindow
{
    public TestSceneWindow() : base(GameScenes.Register, TestScene.NAME) { }
}

public sealed class TestSceneWindowTests : IClassFixture<TestSceneWindow>
{
    private readonly TestSceneWindow _window;

    public TestSceneWindowTests(TestSceneWindow window) => _window = window;

    [DesktopFact]
    public void Each_template_menu_is_drawn_as_its_own_card_in_the_menus_look()
    {
        _window.Frames(30);
        Save("test-scene-main.png");
        AssertCardWithTitle("main menu");

        Press<TestMainMenu>("Play");
        Save("test-scene-play.png");
        // The play screen has no card: its score sits at the top, its buttons at the bottom.
        Assert.True(_window.CountPixels(new Rect(170, 820, 200, 80), IsWhite).Count > 100, "no score at the top of the play screen");

        Press<TestPlayMenu>("Pause");
        Save("test-scene-pause.png");
        AssertCardWithTitle("pause menu");

        Press<TestPauseMenu>("Resume");
        Press<TestPlayMenu>("Win");
        Save("test-scene-end.png");
        AssertCardWithTitle("end-of-game menu");

        _window.OnWindow(() =>
        {
            MenusController.Instance!.Show<TestSettingsMenu>();
            return 0;
        });
        _window.Frames(30);
        Save("test-scene-settings.png");
        AssertCardWithTitle("settings menu");
    }

    private void Press<T>(string button) where T : BaseMenu
    {
        _window.OnWindow(() =>
        {
            // Single throws unless exactly one button under the menu has this name, so a renamed
            // or doubled button fails here and not in a later pixel count.
            MenusController.Instance!.GetMenu<T>()!.GameObject.GetComponentsInChildren<Button>().Single(b => b.Name == button).Press();
            return 0;
        });
        _window.Frames(30);
    }

    /// <summary>The shown menu's card is drawn in the panel colour round its buttons, with a title in white near its top.</summary>
    private void AssertCardWithTitle(string what)
    {
        var panel = _window.OnWindow(() => UiKit.Palette.Panel);
        var card = _window.OnWindow(() =>
        {
            // Exactly one menu may be shown by now: Single throws if the previous one is still up
            // or none has appeared.
            var menu = MenusController.Instance!.Menus.Single(m => m.IsShow);
            return menu.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        });
        var face = _window.CountPixels(card, c => Near(c, panel)).Count;
        // A quarter of the area is enough because buttons and text cover part of the panel: a card
        // of 400 by 600 needs more than 60000 pixels in its colour.
        Assert.True(face > 0.25f * card.Width * card.Height, $"the card of the {what} is {face} panel pixels of {card.Width * card.Height}");
        // The band runs from 90 to 20 pixels below the card's top edge: with YMax at 800 it spans
        // 710 to 780.
        var titleBand = new Rect(card.X, card.YMax - 90, card.Width, 70);
        Assert.True(_window.CountPixels(titleBand, IsWhite).Count > 150, $"no title on the {what}");
    }

    private void Save(string name)
    {
        var folder = ShotFolder.For("test-scene");
        Directory.CreateDirectory(folder);
        Assert.True(_window.OnWindow(() => _window.LastFrame.SavePng(Path.Combine(folder, name))), name);
    }

    private static bool IsWhite(Color c) => c.R > 0.85f && c.G > 0.85f && c.B > 0.85f;

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.04f && MathF.Abs(a.G - b.G) < 0.04f && MathF.Abs(a.B - b.B) < 0.04f;
}
