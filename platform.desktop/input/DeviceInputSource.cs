using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace org.quarnel.platform.desktop;

/// <summary>The real mouse, keyboard and first gamepad.</summary>
public sealed class DeviceInputSource : IDesktopInputSource
{
    public MouseState GetMouse() => Mouse.GetState();

    public KeyboardState GetKeyboard() => Keyboard.GetState();

    public GamePadState GetGamePad() => GamePad.GetState(PlayerIndex.One);
}
