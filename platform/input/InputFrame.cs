using System.Numerics;

namespace org.quarnel.platform.input;

/// <summary>
/// One frame's latched input as the game read it: the keys held, the pointer (held, pressed or released this frame
/// and where), the stick and the scroll. <see cref="InputState.Capture"/> fills it; <see cref="InputState.Feed"/>
/// reports it again before a later frame, which then latches the same picture.
/// </summary>
public struct InputFrame
{
    /// <summary>Keys held, one bit per <see cref="KeyCode"/> value (0 to 63).</summary>
    public ulong KeysLow;

    /// <summary>Keys held, one bit per <see cref="KeyCode"/> value (64 to 127).</summary>
    public ulong KeysHigh;

    public bool PointerHeld;
    public bool PointerDown;
    public bool PointerUp;
    public Vector2 Pointer;
    public Vector2 PointerDownPosition;
    public Vector2 PointerUpPosition;
    public float StickX;
    public float Scroll;

    public readonly bool IsKeyHeld(int key) => key switch
    {
        < 0 or >= 128 => false,
        < 64 => (KeysLow & (1UL << key)) != 0,
        _ => (KeysHigh & (1UL << (key - 64))) != 0,
    };

    public readonly bool IsKeyHeld(KeyCode key) => IsKeyHeld((int)key);
}
