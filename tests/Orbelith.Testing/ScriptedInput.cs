using Microsoft.Xna.Framework.Input;
using org.quarnel.platform.desktop;

namespace Orbelith.Testing;

/// <summary>Devices as a test says they are: the host reads these through its normal input mapping.</summary>
public sealed class ScriptedInput : IDesktopInputSource
{
    public MouseState Mouse { get; set; }
    public KeyboardState Keyboard { get; set; }
    public GamePadState GamePad { get; set; } = GamePadState.Default;

    /// <summary>The mouse at a window pixel (origin top-left, as the device reports it).</summary>
    public void MouseAt(int x, int y, bool leftPressed)
        => Mouse = new MouseState(x, y, 0, leftPressed ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released);

    public MouseState GetMouse() => Mouse;
    public KeyboardState GetKeyboard() => Keyboard;
    public GamePadState GetGamePad() => GamePad;
}
