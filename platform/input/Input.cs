using System.Numerics;

namespace org.quarnel.platform.input;

/// <summary>The current engine's input of this frame. Button 0 is the pointer (the left mouse button, a finger).</summary>
public static class Input
{
    private static InputState State => Engine.RequireCurrent().Input;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool AnyKey => State.AnyKey;
    public static bool AnyKeyDown => State.AnyKeyDown;

    public static bool GetMouseButton(int button) => button == 0 && State.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && State.PointerDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && State.PointerUp;

    /// <summary>Pixels from the bottom-left corner of the screen.</summary>
    public static Vector2 MousePosition => State.PointerPosition;
    public static Vector2 PointerDelta => State.PointerDelta;
    public static float ScrollDelta => State.ScrollDelta;

    /// <summary>The gamepad's left stick across, −1 to 1.</summary>
    public static float StickX => State.StickX;
}
