using Microsoft.Xna.Framework.Input;
using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;
using Xunit.Abstractions;

namespace Orbelith.App.Tests;

/// <summary>
/// The game scene in the real window, played through the host's own mouse mapping: a finger pressed on the
/// playing field and held to the left or the right of where it went down.
/// </summary>
public sealed class GameWindowTests
{
    public static readonly string ShotFolder = global::Orbelith.Testing.ShotFolder.For("game");
    private const int MAX_FRAMES = 60 * 30;

    private readonly ITestOutputHelper _output;

    public GameWindowTests(ITestOutputHelper output) => _output = output;

    [DesktopFact]
    public void Level_one_steered_by_a_held_mouse_reaches_the_second_circle_in_the_location_colours()
    {
        using var window = new SceneWindow(e =>
        {
            GameScenes.Register(e);
            MainScene.StartAtLevel(e, 1);
        }, MainScene.NAME);
        window.Frames(10);
        var (gameplay, player) = window.OnWindow(() => (GameplayController.Instance!, GameplayController.Instance!.Player!));
        Shot(window, "game-level1-start.png");
        // The camera shows the location's sky, whose gradient reaches the fog's colour at the top of the picture.
        var sky = window.OnWindow(() => LocationsController.Instance.LocationConfig.ColorFog);
        Assert.True(Near(window.Pixel(SceneWindow.WIDTH / 2, SceneWindow.HEIGHT - 2), sky), "the top of the picture is not the location's sky");

        // The press starts the run; then the finger is held to one side or the other by a simple rule: keep him
        // one and a half units inside the rim, where level one's walls are open.
        var centre = SceneWindow.WIDTH / 2;
        window.Input.MouseAt(centre, SceneWindow.HEIGHT / 2, true);
        window.Frames(2);
        Assert.True(window.OnWindow(() => gameplay.IsStart));
        var frames = 0;
        while (window.OnWindow(() => player.CurrentIndex) < 2 && !window.OnWindow(() => gameplay.IsEnd) && frames++ < MAX_FRAMES)
        {
            var (radius, target, inwardIsRight) = window.OnWindow(() =>
            {
                var circle = player.Mover!.Circle!;
                return (player.Mover.Radius, circle.Radius - 1.5f, circle.IsClockwise);
            });
            var side = MathF.Abs(radius - target) < 0.2f ? 0 : (radius > target) == inwardIsRight ? 1 : -1;
            // An eighth of the width from the press asks for full steering.
            window.Input.MouseAt(centre + side * SceneWindow.WIDTH / 8, SceneWindow.HEIGHT / 2, true);
            window.Frames(1);
        }

        Shot(window, "game-level1-second-circle.png");
        Assert.False(window.OnWindow(() => player.IsDead), "he ran into a wall");
        Assert.True(window.OnWindow(() => player.CurrentIndex) >= 2, $"still on circle {window.OnWindow(() => player.CurrentIndex)} after {frames} frames");
    }

    /// <summary>
    /// The demo in the window: the autoplayer's keys come in as a keyboard through <see cref="AutoplayInputSource"/>
    /// and the host's key mapping, which writes every key each frame over what the autoplayer set itself. Its Enter
    /// on the win menu's focused Collect reloads "Main" for the next level; the reward was banked at the win.
    /// </summary>
    [DesktopFact]
    public void The_window_autoplay_passes_the_win_menu_with_enter_through_the_host_key_mapping()
    {
        var devices = new EnterCounter(new AutoplayInputSource());
        using var window = new SceneWindow(e =>
        {
            GameScenes.Register(e);
            MainScene.StartAtLevel(e, 1);
            MainScene.Autoplay(e, useKeys: true, playOn: true);
        }, MainScene.NAME, devices);
        window.Frames(10);
        var first = window.OnWindow(() => GameplayController.Instance!);
        var frames = 0;
        while (!window.OnWindow(() => first.IsEnd) && frames < MAX_FRAMES)
        {
            window.Frames(10);
            frames += 10;
        }
        Assert.True(window.OnWindow(() => MenusController.Instance!.IsShow<WinMenu>()), $"no win menu after {frames} frames");
        Shot(window, "game-autoplay-win.png");
        var coins = window.OnWindow(() => UserDataController.Instance.Coins);
        Assert.True(coins >= GameplayController.WIN_BONUS, $"the win banked {coins} coins");

        var waited = 0;
        while (window.OnWindow(() => SceneLoader.IsLoading || GameplayController.Instance is not { } now || now == first) && waited < 60 * 10)
        {
            window.Frames(10);
            waited += 10;
        }
        Assert.True(window.OnWindow(() => GameplayController.Instance is { } now && now != first), $"the win menu was still up {waited} frames on");
        Assert.True(devices.EnterPolls > 0, "the host never read an Enter from the autoplayer's keyboard");
        Assert.Equal(2, window.OnWindow(() => UserDataController.Instance.Level));
        Assert.Equal(coins, window.OnWindow(() => UserDataController.Instance.Coins));
    }

    private void Shot(SceneWindow window, string file)
    {
        Directory.CreateDirectory(ShotFolder);
        var path = Path.Combine(ShotFolder, file);
        Assert.True(window.OnWindow(() => window.LastFrame.SavePng(path)));
        _output.WriteLine("saved " + path);
    }

    private static bool Near(Color a, Color b) => MathF.Abs(a.R - b.R) < 0.08f && MathF.Abs(a.G - b.G) < 0.08f && MathF.Abs(a.B - b.B) < 0.08f;

    /// <summary>The devices the host polls, counting the polls whose keyboard held Enter.</summary>
    private sealed class EnterCounter(IDesktopInputSource inner) : IDesktopInputSource
    {
        public int EnterPolls { get; private set; }

        public MouseState GetMouse() => inner.GetMouse();

        public KeyboardState GetKeyboard()
        {
            var keys = inner.GetKeyboard();
            if (keys.IsKeyDown(Keys.Enter)) EnterPolls++;
            return keys;
        }

        public GamePadState GetGamePad() => inner.GetGamePad();
    }
}
