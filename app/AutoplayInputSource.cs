using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using org.quarnel.platform.desktop;

namespace Orbelith;

/// <summary>
/// The devices of a window run played by the <see cref="AutoRunner"/>: its pointer and keys, reported the way the
/// mouse and the keyboard are, so the host's own input mapping carries them into the game. While no autoplayer
/// is live (between attempts) the real devices answer. The real keyboard stays live for F11, F12 and Escape.
/// </summary>
public sealed class AutoplayInputSource : IDesktopInputSource
{
    private const int MAX_REAL_KEYS = 16;

    private readonly DeviceInputSource _devices = new();
    private readonly Keys[]?[] _scratch = new Keys[]?[MAX_REAL_KEYS + 4];
    private Keys[]? _real;

    public MouseState GetMouse()
    {
        if (AutoRunner.Current is not { } runner) return _devices.GetMouse();
        var p = runner.PointerPosition;
        // The runner's pointer is in engine pixels (origin bottom-left); the mouse reports window pixels from the top.
        var x = (int)MathF.Round(p.X);
        var y = org.quarnel.platform.Screen.Height - 1 - (int)MathF.Round(p.Y);
        var left = runner.PointerPressed ? ButtonState.Pressed : ButtonState.Released;
        return new MouseState(x, y, 0, left, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
    }

    public KeyboardState GetKeyboard()
    {
        var real = _devices.GetKeyboard();
        if (AutoRunner.Current is not { } runner || !(runner.HoldsA || runner.HoldsD || runner.HoldsReturn || runner.HoldsEscape)) return real;
        var realCount = real.GetPressedKeyCount();
        if (realCount > MAX_REAL_KEYS) return real;
        var count = realCount + (runner.HoldsA ? 1 : 0) + (runner.HoldsD ? 1 : 0) + (runner.HoldsReturn ? 1 : 0) + (runner.HoldsEscape ? 1 : 0);
        // The state copies the keys it is given, so one array per length serves every frame.
        var keys = _scratch[count] ??= new Keys[count];
        var all = _real ??= new Keys[MAX_REAL_KEYS];
        real.GetPressedKeys(all);
        Array.Copy(all, keys, realCount);
        var i = realCount;
        if (runner.HoldsA) keys[i++] = Keys.A;
        if (runner.HoldsD) keys[i++] = Keys.D;
        if (runner.HoldsReturn) keys[i++] = Keys.Enter;
        if (runner.HoldsEscape) keys[i] = Keys.Escape;
        return new KeyboardState(keys);
    }

    public GamePadState GetGamePad() => _devices.GetGamePad();
}
