using System.Numerics;
using Microsoft.Xna.Framework.Input;
using org.quarnel.platform.input;
using XnaButtons = Microsoft.Xna.Framework.Input.Buttons;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Turns what the devices report into the engine's input: keys to <see cref="KeyCode"/>, the mouse to the one
/// pointer (a held left button is a held finger; y flipped to a bottom-left origin), a gamepad to the keys the
/// game polls and, with the right trigger, to a finger at the middle of the screen steered by the left stick.
/// Keys and the mouse come either as events (<see cref="OnKey"/>, <see cref="OnMouseMove"/>,
/// <see cref="OnMouseButton"/>, <see cref="OnWheel"/>: nothing between two frames is lost) or, where the host
/// has no events, from the states <see cref="Apply"/> polls once per frame. The gamepad is always polled, with
/// the presses the platform saw between polls added so that a quick press still shows for one poll.
/// </summary>
public sealed class DesktopInputMapper
{
    public const float STICK_THRESHOLD = 0.5f;
    public const float TRIGGER_THRESHOLD = 0.5f;
    public const int WHEEL_NOTCH = 120;

    private static readonly (Keys Key, KeyCode Code)[] _keyMap = BuildKeyMap();

    // Every code here is also on the keyboard map, so the one pass over that map writes pad and keyboard together.
    // The pad works the menus as a desktop player expects: A presses, B and Back go back, Start pauses, the
    // d-pad (and the stick up and down) moves the focus; the stick steers. The d-pad is no steering key, or
    // moving the main menu's focus sideways would start the run.
    private static readonly (XnaButtons Button, KeyCode Code)[] _buttonMap =
    {
        (XnaButtons.A, KeyCode.Space),
        (XnaButtons.B, KeyCode.Escape),
        (XnaButtons.Back, KeyCode.Escape),
        // Back also opens the debug overlay, as F1 does, where the build has one.
        (XnaButtons.Back, KeyCode.F1),
        (XnaButtons.Start, KeyCode.Pause),
        (XnaButtons.DPadUp, KeyCode.W),
        (XnaButtons.DPadLeft, KeyCode.LeftArrow),
        (XnaButtons.DPadRight, KeyCode.RightArrow),
        (XnaButtons.DPadUp, KeyCode.UpArrow),
        (XnaButtons.DPadDown, KeyCode.DownArrow),
        (XnaButtons.LeftShoulder, KeyCode.Q),
        (XnaButtons.RightShoulder, KeyCode.E),
    };

    private static readonly KeyCode[] _codeOfKey = BuildCodeOfKey();

    private readonly bool[] _padKeys = new bool[Enum.GetValues<KeyCode>().Length + 1];
    private readonly bool[] _eventKeys = new bool[Enum.GetValues<KeyCode>().Length + 1];
    private int? _lastWheel;
    private bool _eventMouseHeld;
    private Vector2? _eventMousePosition;
    private bool _padFinger;

    /// <summary>Keys arrive through <see cref="OnKey"/>; the polled keyboard is not read.</summary>
    public bool KeysFromEvents { get; set; }

    /// <summary>The mouse arrives through <see cref="OnMouseMove"/>, <see cref="OnMouseButton"/> and <see cref="OnWheel"/>; the polled mouse is not read.</summary>
    public bool MouseFromEvents { get; set; }

    /// <summary>The left mouse button or the gamepad finger is down (after the last <see cref="Apply"/>).</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>Pointer position last written, pixels from the bottom-left.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Writes one poll of the devices into <paramref name="input"/>; the engine latches it at the start of the next frame.</summary>
    /// <param name="padPresses">Pad buttons the platform saw go down since the last poll, held or not now.</param>
    public void Apply(InputState input, in MouseState mouse, in KeyboardState keyboard, in GamePadState pad, int screenWidth, int screenHeight,
        XnaButtons padPresses = 0)
    {
        Array.Clear(_padKeys);
        var padFinger = false;
        var stickX = 0f;
        if (pad.IsConnected)
        {
            foreach (var (button, code) in _buttonMap)
                if (pad.IsButtonDown(button) || (padPresses & button) != 0) _padKeys[(int)code] = true;
            stickX = pad.ThumbSticks.Left.X;
            if (stickX <= -STICK_THRESHOLD) _padKeys[(int)KeyCode.A] = true;
            if (stickX >= STICK_THRESHOLD) _padKeys[(int)KeyCode.D] = true;
            // Up and down on the stick walk a menu's column; across, it steers.
            var stickY = pad.ThumbSticks.Left.Y;
            if (stickY >= STICK_THRESHOLD) _padKeys[(int)KeyCode.UpArrow] = true;
            if (stickY <= -STICK_THRESHOLD) _padKeys[(int)KeyCode.DownArrow] = true;
            padFinger = pad.Triggers.Right >= TRIGGER_THRESHOLD;
        }

        input.SetStickX(stickX);
        foreach (var (key, code) in _keyMap)
            input.SetKey(code, (KeysFromEvents ? _eventKeys[(int)code] : keyboard.IsKeyDown(key)) || _padKeys[(int)code]);

        _padFinger = padFinger;
        var mouseHeld = MouseFromEvents ? _eventMouseHeld : mouse.LeftButton == ButtonState.Pressed;
        Vector2 position;
        if (!mouseHeld && padFinger)
        {
            // The stick moves the finger a quarter screen to either side, as a thumb would slide.
            position = new Vector2(screenWidth / 2f + stickX * screenWidth / 4f, screenHeight / 2f);
        }
        else
        {
            position = MouseFromEvents && _eventMousePosition is { } moved ? moved : ToBottomLeft(mouse.X, mouse.Y, screenHeight);
        }
        PointerPosition = position;
        PointerPressed = mouseHeld || padFinger;
        input.SetPointerPosition(position);
        input.SetPointerPressed(PointerPressed);

        if (MouseFromEvents) return;
        if (_lastWheel is { } last && mouse.ScrollWheelValue != last)
            input.AddScroll((mouse.ScrollWheelValue - last) / (float)WHEEL_NOTCH);
        _lastWheel = mouse.ScrollWheelValue;
    }

    /// <summary>A key of the window went down or up (repeats of a held key change nothing).</summary>
    public void OnKey(InputState input, Keys key, bool down)
    {
        var code = (uint)key < (uint)_codeOfKey.Length ? _codeOfKey[(int)key] : KeyCode.None;
        if (code == KeyCode.None) return;
        _eventKeys[(int)code] = down;
        input.SetKey(code, down || _padKeys[(int)code]);
    }

    /// <summary>The mouse moved to a window pixel (origin top-left).</summary>
    public void OnMouseMove(InputState input, int x, int y, int screenHeight)
    {
        _eventMousePosition = ToBottomLeft(x, y, screenHeight);
        if (!_padFinger) input.SetPointerPosition(_eventMousePosition.Value);
    }

    /// <summary>The left mouse button went down or up at a window pixel (origin top-left).</summary>
    public void OnMouseButton(InputState input, bool down, int x, int y, int screenHeight)
    {
        _eventMouseHeld = down;
        _eventMousePosition = ToBottomLeft(x, y, screenHeight);
        // While the pad's finger holds the pointer, the mouse button adds no edge of its own.
        PointerPressed = down || _padFinger;
        input.SetPointerPressed(PointerPressed, _eventMousePosition.Value);
    }

    public void OnWheel(InputState input, int notches) => input.AddScroll(notches);

    /// <summary>Forgets the keys and button the events said were held (the window lost focus; no up will come).</summary>
    public void ReleaseAll()
    {
        Array.Clear(_eventKeys);
        _eventMouseHeld = false;
    }

    /// <summary>A window pixel (origin top-left, rows down) as the engine's pixel (origin bottom-left, rows up).</summary>
    public static Vector2 ToBottomLeft(int x, int y, int screenHeight) => new(x, screenHeight - 1 - y);

    /// <summary>The MonoGame key that reports <paramref name="code"/>, or <see cref="Keys.None"/>.</summary>
    public static Keys KeyOf(KeyCode code)
    {
        foreach (var (key, c) in _keyMap)
            if (c == code) return key;
        return Keys.None;
    }

    private static KeyCode[] BuildCodeOfKey()
    {
        var codes = new KeyCode[256];
        foreach (var (key, code) in _keyMap) codes[(int)key] = code;
        return codes;
    }

    private static (Keys, KeyCode)[] BuildKeyMap()
    {
        var map = new List<(Keys, KeyCode)>();
        for (var i = 0; i < 26; i++) map.Add((Keys.A + i, KeyCode.A + i));
        for (var i = 0; i < 10; i++) map.Add((Keys.D0 + i, KeyCode.Alpha0 + i));
        for (var i = 0; i < 12; i++) map.Add((Keys.F1 + i, KeyCode.F1 + i));
        map.Add((Keys.Space, KeyCode.Space));
        map.Add((Keys.Enter, KeyCode.Return));
        map.Add((Keys.Escape, KeyCode.Escape));
        map.Add((Keys.Back, KeyCode.Backspace));
        map.Add((Keys.Tab, KeyCode.Tab));
        map.Add((Keys.Delete, KeyCode.Delete));
        map.Add((Keys.Left, KeyCode.LeftArrow));
        map.Add((Keys.Right, KeyCode.RightArrow));
        map.Add((Keys.Up, KeyCode.UpArrow));
        map.Add((Keys.Down, KeyCode.DownArrow));
        map.Add((Keys.LeftShift, KeyCode.LeftShift));
        map.Add((Keys.RightShift, KeyCode.RightShift));
        map.Add((Keys.LeftControl, KeyCode.LeftControl));
        map.Add((Keys.RightControl, KeyCode.RightControl));
        map.Add((Keys.LeftAlt, KeyCode.LeftAlt));
        map.Add((Keys.RightAlt, KeyCode.RightAlt));
        map.Add((Keys.OemTilde, KeyCode.BackQuote));
        map.Add((Keys.OemMinus, KeyCode.Minus));
        map.Add((Keys.OemPlus, KeyCode.Equals));
        map.Add((Keys.PageUp, KeyCode.PageUp));
        map.Add((Keys.PageDown, KeyCode.PageDown));
        map.Add((Keys.Home, KeyCode.Home));
        map.Add((Keys.End, KeyCode.End));
        map.Add((Keys.Pause, KeyCode.Pause));
        return map.ToArray();
    }
}
