using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Orbelith.Benchmarks;

/// <summary>
/// The yardstick of the start-up figure: a bare MonoGame window of the game's size that clears, presents its
/// first frame and exits. <c>Orbelith.Benchmarks bare-window</c>; the game's own figure is taken with
/// <c>Orbelith --exit-in-scene Main</c>, and the two whole processes are timed in turn.
/// </summary>
public sealed class BareWindow : Microsoft.Xna.Framework.Game
{
    public const string COMMAND = "bare-window";

    public BareWindow()
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960 };
        IsFixedTimeStep = false;
    }

    public static int Measure()
    {
        using var game = new BareWindow();
        game.Run();
        Console.WriteLine($"bare window: first frame {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
        return 0;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        Exit();
    }
}
