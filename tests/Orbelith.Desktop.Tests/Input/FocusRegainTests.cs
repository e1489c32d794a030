using org.quarnel.framework.services.sound;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// A run whose window lost the keyboard to another program's window, which then closed. Without a window manager
/// the X server hands the keyboard back to the window under the pointer with no focus-in that SDL reports, so
/// the game still thinks it is in the background (muted, paused): the player's next key or click in the window
/// must bring it back, the sound with it.
/// </summary>
public sealed class FocusRegainTests
{
    private const int SETTLE_FRAMES = 60;

    [OtherWindowTheory]
    [InlineData("click")]
    [InlineData("keys")]
    public void After_another_window_took_the_focus_and_closed_a_press_brings_back_the_sound_and_the_run(string how)
    {
        using var window = new RealDevicesGameWindow();
        Assert.True(window.ToMainMenu(), "the game did not reach its main menu with its ads: " + window.Where());
        window.OnWindow(() => { GameplayController.Instance!.StartGame(); return 0; });
        window.Frames(30);
        var volume = window.OnWindow(() => AudioSystem.Of(window.Engine).MasterVolume);
        Assert.True(volume > 0f, "the game starts muted");
        Assert.True(MusicGain(window) > 0f, "no music is heard before the focus goes");

        // The game's window has the keyboard, then the other program's window takes it.
        using var other = new OtherXWindow();
        window.Drive("mousemove --window {window} 270 60 sleep 0.2 windowfocus --sync {window} sleep 0.2");
        window.Drive($"search --sync --name \"{other.Title}\" windowfocus --sync %1 sleep 0.2");
        window.Frames(SETTLE_FRAMES);
        Assert.False(window.OnWindow(() => window.Engine.App.IsFocused), "the game never heard that its window lost the focus");
        Assert.Equal(0f, window.OnWindow(() => AudioSystem.Of(window.Engine).MasterVolume));
        Assert.True(window.OnWindow(() => MenusController.Instance!.IsShow<PauseMenu>()), "the run did not pause when the focus went");
        window.Frames(SETTLE_FRAMES);
        Assert.True(window.OnWindow(() => window.LastFrame.SavePng(Path.Combine(ShotFolder.For("focus"), $"paused-by-the-other-window-{how}.png"))));

        // The other window closes; the keyboard falls back to the game's window under the pointer, unannounced.
        other.Close();
        window.Drive("mousemove --window {window} 270 60 sleep 0.3");
        window.Frames(SETTLE_FRAMES);
        Assert.False(window.OnWindow(() => window.Engine.App.IsFocused), "X announced the focus this time: the case below is not the one tested");

        if (how == "click")
        {
            var resume = window.OnWindow(() => MenusController.Instance!.GetMenu<PauseMenu>()!.ResumeBtn!);
            var centre = window.OnWindow(() => resume.GetComponent<RectTransform>()!.GetScreenRect().Center);
            var y = window.OnWindow(() => window.Engine.Screen.Height) - 1 - (int)centre.Y;
            window.Drive($"mousemove --window {{window}} {(int)centre.X} {y} sleep 0.2 click 1 sleep 0.2");
        }
        else
        {
            // The first key only brings the window back; the next one works the pause menu (Enter on its RESUME).
            window.Drive("key Return sleep 0.3");
            Assert.True(window.OnWindow(() => window.Engine.App.IsFocused), "a key in the window did not bring the focus back");
            Assert.True(window.OnWindow(() => MenusController.Instance!.IsShow<PauseMenu>()), "the key that brought the focus back also acted");
            window.Drive("key Return sleep 0.3");
        }
        window.Frames(SETTLE_FRAMES);

        Assert.True(window.OnWindow(() => window.Engine.App.IsFocused && !window.Engine.App.IsPaused), "the game still thinks it is in the background");
        Assert.Equal(volume, window.OnWindow(() => AudioSystem.Of(window.Engine).MasterVolume));
        Assert.True(MusicGain(window) > 0f, "the run goes on in silence");
        Assert.Equal(1f, window.OnWindow(() => Time.TimeScale));
        Assert.False(window.OnWindow(() => MenusController.Instance!.IsShow<PauseMenu>()));
        var player = window.OnWindow(() => GameplayController.Instance!.Player!);
        var at = window.OnWindow(() => player.Transform.Position);
        window.Frames(10);
        Assert.NotEqual(at, window.OnWindow(() => player.Transform.Position));
        var shot = Path.Combine(ShotFolder.For("focus"), $"run-back-after-{how}.png");
        Assert.True(window.OnWindow(() => window.LastFrame.SavePng(shot)));
    }

    private static float MusicGain(RealDevicesGameWindow window) => window.OnWindow(() =>
        SoundsController.Instance?.MusicItem?.AudioSource is { IsPlaying: true } music ? AudioSystem.Of(window.Engine).EffectiveGain(music) : 0f);
}
