using Microsoft.Xna.Framework.Input;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.input;

namespace Orbelith;

/// <summary>
/// "--replay FILE" in the window: the recorded attempt is shown as it is played again, each frame stepped with its
/// recorded delta (paced in real time) and its recorded input, and the window closes a few seconds after the
/// result. The devices report what the last frame held, so the host's own mapping changes nothing; the frame's
/// edges are then reported exactly as recorded, taps shorter than a frame included.
/// </summary>
public static class ReplayWindow
{
    public const int FRAMES_AFTER_RESULT = 180;

    public static int Run(string path, AppOptions options, EngineOptions engineOptions, RunLog log)
    {
        engineOptions.ScreenWidth = options.WindowWidth;
        engineOptions.ScreenHeight = options.WindowHeight;
        var engine = new Engine(engineOptions);
        log.Follow(engine);
        try
        {
            var replay = ReplayRun.Read(path, log);
            if (replay is null) return GameLauncher.EXIT_REPLAY_REFUSED;
            GameLauncher.SetUpAds(engine, new AppOptions());
            GameScenes.Register(engine);
            var source = new Source();
            var player = ReplayPlayback.Begin(engine, replay, engine.Frame);
            source.Held = player.Previous;
            var hostOptions = new DesktopHostOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                FullScreen = options.FullScreen,
                Frames = replay.FrameCount + FRAMES_AFTER_RESULT,
                InputSource = source,
                BeforeFrame = measured =>
                {
                    if (!player.Next(out var dt)) return measured;
                    source.Held = player.Previous;
                    return dt;
                },
            };
            using var host = new DesktopHost(engine, hostOptions);
            host.Run();
            return ReplayRun.Report(player.Outcome(), log);
        }
        catch (Exception ex) when (ex is InvalidOperationException or PlatformNotSupportedException or DllNotFoundException)
        {
            var line = $"Orbelith: cannot open the window ({ex.GetType().Name}: {ex.Message}); pass --headless to play the replay without one";
            Console.Error.WriteLine(line);
            log.Line(line);
            return GameLauncher.EXIT_NO_WINDOW;
        }
        finally
        {
            if (!engine.IsShutDown) engine.Shutdown();
        }
    }

    /// <summary>Devices that hold what the replay's last frame held.</summary>
    private sealed class Source : IDesktopInputSource
    {
        private readonly Keys[][] _byCount = new Keys[129][];

        public InputFrame Held { get; set; }

        public MouseState GetMouse()
        {
            var p = Held.Pointer;
            var x = (int)MathF.Round(p.X);
            var y = org.quarnel.platform.Screen.Height - 1 - (int)MathF.Round(p.Y);
            var left = Held.PointerHeld ? ButtonState.Pressed : ButtonState.Released;
            return new MouseState(x, y, 0, left, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        }

        public KeyboardState GetKeyboard()
        {
            Span<Keys> held = stackalloc Keys[128];
            var count = 0;
            for (var i = 1; i < 128; i++)
            {
                if (!Held.IsKeyHeld(i)) continue;
                var key = DesktopInputMapper.KeyOf((KeyCode)i);
                if (key != Keys.None) held[count++] = key;
            }
            if (count == 0) return default;
            var keys = _byCount[count] ??= new Keys[count];
            held[..count].CopyTo(keys);
            return new KeyboardState(keys);
        }

        public GamePadState GetGamePad() => default;
    }
}
