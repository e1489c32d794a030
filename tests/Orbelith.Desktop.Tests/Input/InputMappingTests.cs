using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.input;
using NVector2 = System.Numerics.Vector2;
using Vector2 = Microsoft.Xna.Framework.Vector2;

namespace Orbelith.Desktop.Tests;

/// <summary>The host's device mapping, fed device states directly (no window needed).</summary>
public sealed class InputMappingTests
{
    private const int W = 540;
    private const int H = 960;

    [Fact]
    public void Mouse_keys_and_gamepad_become_the_engine_input()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        var mapper = new DesktopInputMapper();
        var idlePad = GamePadState.Default;

        // Window row 0 is the top; the engine's row 0 is the bottom.
        mapper.Apply(input, Mouse(10, 0, true), new KeyboardState(Keys.A, Keys.Enter, Keys.F11), idlePad, W, H);
        host.Step();
        Assert.Equal(new NVector2(10, H - 1), input.PointerPosition);
        Assert.True(input.PointerDown && input.PointerHeld);
        Assert.True(input.GetKeyDown(KeyCode.A) && input.GetKey(KeyCode.Return) && input.GetKey(KeyCode.F11));
        Assert.False(input.GetKey(KeyCode.D));

        // The pad's stick steers with the game's keys and walks a column up and down; the d-pad moves the focus
        // only (sideways on the main menu it must not start the run); its right trigger is a finger at the middle,
        // moved by the stick; Back goes back and opens the debug overlay as F1 does; Start is the pause key.
        var pad = new GamePadState(new GamePadThumbSticks(new Vector2(-1f, 0.8f), Vector2.Zero), new GamePadTriggers(0f, 1f),
            new GamePadButtons(Buttons.A | Buttons.Back | Buttons.Start), new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Pressed));
        mapper.Apply(input, Mouse(10, 0, false), new KeyboardState(), pad, W, H);
        host.Step();
        Assert.True(!input.GetKey(KeyCode.D) && input.GetKey(KeyCode.A) && input.GetKey(KeyCode.Space));
        Assert.True(input.GetKeyDown(KeyCode.RightArrow) && !input.GetKey(KeyCode.LeftArrow));
        Assert.True(input.GetKeyDown(KeyCode.UpArrow) && !input.GetKey(KeyCode.DownArrow));
        Assert.True(input.GetKeyDown(KeyCode.F1) && input.GetKeyDown(KeyCode.Escape) && input.GetKeyDown(KeyCode.Pause));
        Assert.True(input.GetKeyUp(KeyCode.Return));
        Assert.True(input.PointerHeld);
        Assert.Equal(new NVector2(W / 2f - W / 4f, H / 2f), input.PointerPosition);

        // Wheel notches arrive as scroll; letting go of everything releases the pointer.
        mapper.Apply(input, Mouse(10, 0, false, wheel: 240), new KeyboardState(), idlePad, W, H);
        host.Step();
        Assert.Equal(2f, input.ScrollDelta);
        Assert.True(input.PointerUp);
        Assert.False(input.GetKey(KeyCode.D));
    }

    [Fact]
    public void Events_replace_the_polled_keyboard_and_mouse_and_a_quick_pad_press_still_shows()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        var mapper = new DesktopInputMapper { KeysFromEvents = true, MouseFromEvents = true };
        var heldPad = new GamePadState(new GamePadThumbSticks(new Vector2(-1f, 0f), Vector2.Zero), new GamePadTriggers(), new GamePadButtons(), new GamePadDPad());
        var idlePad = new GamePadState(new GamePadThumbSticks(), new GamePadTriggers(), new GamePadButtons(), new GamePadDPad());
        var journal = new List<string>();
        void Frame(GamePadState pad, Buttons presses = 0)
        {
            // The polled states say "A held, left button down, wheel moved": with events on, none of it counts.
            mapper.Apply(input, Mouse(400, 400, true, wheel: 360), new KeyboardState(Keys.A), pad, W, H, presses);
            host.Step();
            journal.Add($"A{Edge(KeyCode.A)} Space{Edge(KeyCode.Space)} pointer{(input.PointerDown ? "v" : "")}{(input.PointerUp ? "^" : "")}{(input.PointerHeld ? "held" : "")}");
        }
        string Edge(KeyCode k) => (input.GetKeyDown(k) ? "v" : "") + (input.GetKeyUp(k) ? "^" : "") + (input.GetKey(k) ? "held" : "");

        // A key tap and a click between two frames; a repeat of a held key adds nothing.
        mapper.OnKey(input, Keys.A, true);
        mapper.OnKey(input, Keys.A, true);
        mapper.OnKey(input, Keys.A, false);
        mapper.OnMouseMove(input, 30, 40, H);
        mapper.OnMouseButton(input, true, 30, 40, H);
        mapper.OnMouseButton(input, false, 32, 40, H);
        mapper.OnWheel(input, -1);
        Frame(idlePad);
        Assert.Equal((new NVector2(30, H - 41), new NVector2(32, H - 41)), (input.PointerDownPosition, input.PointerUpPosition));
        Assert.Equal(-1f, input.ScrollDelta);
        Frame(idlePad);

        // The stick pushed left is A too: the key's up while the pad holds it keeps A held.
        mapper.OnKey(input, Keys.A, true);
        Frame(heldPad);
        mapper.OnKey(input, Keys.A, false);
        Frame(heldPad);
        Frame(idlePad);

        // Button A went down and up between two polls: Space is down for one poll, then up.
        Frame(idlePad, Buttons.A);
        Frame(idlePad);
        Assert.Equal(new[]
        {
            "Avheld Space pointerv^", "A^ Space pointer",
            "Avheld Space pointer", "Aheld Space pointer", "A^ Space pointer",
            "A Spacevheld pointer", "A Space^ pointer",
        }, journal);

        // Focus lost while a key is held: no up will come, and the next poll must not press it again.
        mapper.OnKey(input, Keys.D, true);
        host.Step();
        mapper.ReleaseAll();
        host.Engine.RaiseFocus(false);
        mapper.Apply(input, Mouse(0, 0, false), default, idlePad, W, H);
        host.Step();
        Assert.True(input.GetKeyUp(KeyCode.D));
        host.Step();
        Assert.False(input.GetKey(KeyCode.D));
    }

    [Fact]
    public void Rumble_runs_for_its_real_time_then_stops()
    {
        var rumble = new GamepadRumble();
        rumble.Play(0.8f, 1.5f, 0.2f);
        Assert.Equal((0.8f, 1f), (rumble.LowFrequency, rumble.HighFrequency));
        rumble.Update(0.15f);
        Assert.Equal(0.8f, rumble.LowFrequency);
        rumble.Update(0.06f);
        Assert.Equal((0f, 0f), (rumble.LowFrequency, rumble.HighFrequency));
    }

    private static MouseState Mouse(int x, int y, bool left, int wheel = 0)
        => new(x, y, wheel, left ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
}
