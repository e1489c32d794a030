using Microsoft.Xna.Framework.Input;

namespace org.quarnel.platform.desktop;

/// <summary>The devices the host reads each frame. The real one polls MonoGame; tests script one.</summary>
public interface IDesktopInputSource
{
    /// <summary>Mouse in window pixels, origin top-left (MonoGame's convention).</summary>
    MouseState GetMouse();

    KeyboardState GetKeyboard();

    GamePadState GetGamePad();
}
