using Microsoft.Xna.Framework.Input;
using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The menus with a gamepad only, read through the host's own device mapping: A presses, B goes back, Start
/// pauses, the d-pad moves the focus — the same paths a keyboard player takes.
/// </summary>
public sealed class GamepadMenuTests
{
    private const int MAX_FRAMES = 1200;

    [DesktopFact]
    public void A_gamepad_starts_pauses_resumes_reaches_x3_restarts_and_asks_to_quit()
    {
        using var window = new SceneWindow(static e =>
        {
            GameScenes.Register(e);
            MainScene.StartAtLevel(e, 1);
            HouseAdCatalogue.Serve(HouseAdNetwork.Of(e));
        }, BootScene.NAME, SceneWindow.RELEASE_IDENTIFIER);
        T On<T>(Func<T> work) => window.OnWindow(work);
        void Press(Buttons button, GamePadDPad dpad = default)
        {
            window.Input.GamePad = new GamePadState(new GamePadThumbSticks(), new GamePadTriggers(), new GamePadButtons(button), dpad);
            window.Frames(1);
            window.Input.GamePad = GamePadState.Default;
            window.Frames(2);
        }
        void Until(Func<bool> done, string what)
        {
            for (var i = 0; i < MAX_FRAMES && !On(done); i += 10) window.Frames(10);
            Assert.True(On(done), what);
        }
        var up = new GamePadDPad(ButtonState.Pressed, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        var down = new GamePadDPad(ButtonState.Released, ButtonState.Pressed, ButtonState.Released, ButtonState.Released);
        bool MainMenuUp() => window.Engine.Scenes.GetActiveScene().Name == MainScene.NAME && !SceneLoader.IsLoading
            && MenusController.Instance is { } m && m.IsShow<MainMenu>() && m.GetMenu<MainMenu>()!.SkipLevelBtn!.GetComponent<Button>()!.Interactable;

        Until(MainMenuUp, "the main menu with its videos loaded");
        window.Frames(60);

        // B asks to quit; B again stays.
        Press(Buttons.B);
        Until(() => MenusController.Instance!.IsShow<QuitMenu>(), "B on the main menu asks to quit");
        Press(Buttons.B);
        Until(() => MenusController.Instance!.IsShow<MainMenu>(), "B on the quit prompt goes back");
        window.Frames(30);

        // A presses play: the run starts and does not pause on the same press.
        var first = On(() => GameplayController.Instance!);
        Press(Buttons.A);
        Assert.True(On(() => first.IsStart));
        Assert.Equal(1f, On(() => Time.TimeScale));
        window.Frames(20);

        Press(Buttons.Start);
        Assert.Equal(0f, On(() => Time.TimeScale));
        Until(() => MenusController.Instance!.IsShow<PauseMenu>(), "Start pauses into the pause menu");
        window.Frames(30);
        Press(Buttons.B);
        Assert.Equal(1f, On(() => Time.TimeScale));

        // The win card: up on the d-pad reaches x3 above collect, A plays its video.
        On(() => { first.EndGame(true, string.Empty); return 0; });
        Until(() => MenusController.Instance!.IsShow<WinMenu>(), "the win card");
        window.Frames(60);
        var win = On(() => MenusController.Instance!.GetMenu<WinMenu>()!);
        Assert.Same(win.CollectBtn, On(() => UiSystem.Of(window.Engine).Focused));
        Press(0, up);
        Assert.Same(On(() => win.X3Btn!.GetComponent<Button>()), On(() => UiSystem.Of(window.Engine).Focused));
        Press(Buttons.A);
        Assert.IsType<HouseRewardedAd>(On(() => HouseAdNetwork.Of(window.Engine).FullScreenAd));
        // B closes the video unwatched; down and A collect and go on to the next level.
        Press(Buttons.B);
        Assert.Null(On(() => HouseAdNetwork.Of(window.Engine).FullScreenAd));
        Press(0, down);
        Assert.Same(win.CollectBtn, On(() => UiSystem.Of(window.Engine).Focused));
        Press(Buttons.A);
        Until(() => GameplayController.Instance is { } g && g != first && MainMenuUp(), "collect loads the next level");
        window.Frames(30);

        // A loss: restart has the focus and A restarts.
        var second = On(() => GameplayController.Instance!);
        Press(Buttons.A);
        On(() => { second.EndGame(false, "1"); return 0; });
        Until(() => MenusController.Instance!.IsShow<LoseMenu>(), "the lose card");
        window.Frames(60);
        Press(Buttons.A);
        Until(() => GameplayController.Instance is { } g && g != second, "A on the lose card restarts");
        Assert.Equal(2, On(() => UserDataController.Instance.Level));
    }
}
