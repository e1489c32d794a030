/*
 * Compares the steering values that mouse, gamepad stick and keys produce for the same amount.
 * Each block builds a new Rig, which joins a headless host, the device mapper and a steering area
 * whose changes are collected in Values. A call to Frame maps one set of device states into the
 * engine input and steps once, and Last then gives the newest value.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.ui;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Orbelith.App.Tests;

/// <summary>
/// The steering control fed by the window host's device mapping: the mouse held as a finger, A / D and the
/// gamepad's left stick reach the mover as the same steering values.
/// </summary>
public sealed class SteeringInputTests
{
    private const int W = 540;
    private const int H = 960;

    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new(new EngineOptions { WriteLogToConsole = false, ScreenWidth = W, ScreenHeight = H });
        public readonly DesktopInputMapper Mapper = new();
        public readonly List<float> Values = new();

        public Rig()
        {
            Control.CreateArea(UiFactory.Canvas(new Vector2(W, H)).Transform).OncChange += Values.Add;
            // One frame with everything released comes first, so a press in the next frame starts
            // from a known state.
            Frame(Mouse(0, false), new KeyboardState(), GamePadState.Default);
        }

        public void Frame(MouseState mouse, KeyboardState keys, GamePadState pad)
        {
            // The mapping must come before the step, or the step would run on the previous frame's
            // input.
            Mapper.Apply(Host.Engine.Input, mouse, keys, pad, W, H);
            Host.Step();
        }

        /// <summary>
        /// NaN matches no expected number, so a control that reported nothing fails the test, even
        /// where 0 is expected.
        /// </summary>
        public float Last => Values.Count == 0 ? float.NaN : MathF.Round(Values[^1], 4);

        public void Dispose() => Host.Dispose();
    }

    private static MouseState Mouse(int x, bool held)
        => new(x, H / 2, 0, held ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    private static GamePadState Stick(float x)
        => new(new GamePadThumbSticks(new XnaVector2(x, 0f), XnaVector2.Zero), new GamePadTriggers(0f, 0f), new GamePadButtons(0), new GamePadDPad());

    [Theory]
    // full right, full left, a third of the way
    [InlineData(1f)]
    [InlineData(-1f)]
    [InlineData(1f / 3f)]
    public void Mouse_and_stick_give_the_same_value_and_the_keys_give_its_sign(float amount)
    {
        // Gives 1.5, -1.5 and 0.5 for the three cases.
        var expected = MathF.Round(1.5f * amount, 4);

        // The mouse held and moved 3/16 of the width × amount from where it went down.
        using (var rig = new Rig())
        {
            rig.Frame(Mouse(W / 2, true), new KeyboardState(), GamePadState.Default);
            // Mouse positions are whole pixels: 3/16 of 540 is 101.25, so amount 1 moves 101
            // pixels to x = 371, and a third moves 34 instead of 33.75. Hence the comparison below
            // to one decimal only.
            var x = W / 2 + (int)MathF.Round(amount * 3f / 16f * W);
            rig.Frame(Mouse(x, true), new KeyboardState(), GamePadState.Default);
            Assert.Equal(expected, rig.Last, 1);
            // Released at the same x, so the 0 comes from letting go and not from moving back.
            rig.Frame(Mouse(x, false), new KeyboardState(), GamePadState.Default);
            Assert.Equal(0f, rig.Last);
        }

        using (var rig = new Rig())
        {
            rig.Frame(Mouse(0, false), new KeyboardState(), Stick(amount));
            Assert.Equal(expected, rig.Last);
            rig.Frame(Mouse(0, false), new KeyboardState(), GamePadState.Default);
            Assert.Equal(0f, rig.Last);
        }

        using (var rig = new Rig())
        {
            rig.Frame(Mouse(0, false), new KeyboardState(amount > 0 ? Keys.D : Keys.A), GamePadState.Default);
            // A key has a side but no amount, so a third gives the same value as full right.
            Assert.Equal(MathF.Sign(amount) * RunnerTuning.KEYS_STEER_RANGE, rig.Last);
            rig.Frame(Mouse(0, false), new KeyboardState(), GamePadState.Default);
            Assert.Equal(0f, rig.Last);
        }
    }
}
