using System.Numerics;

namespace org.quarnel.platform.input;

/// <summary>
/// Keyboard and one pointer. Hosts (and tests) write the raw state at any time; step 1 of the frame
/// latches it, so a whole frame sees one consistent picture with "down" and "up" edges of this frame.
/// Pointer positions are pixels with the origin at the bottom-left of the screen.
/// </summary>
public sealed class InputState
{
    private static readonly int _keyCount = Enum.GetValues<KeyCode>().Length + 1;

    private readonly bool[] _rawKeys = new bool[_keyCount];
    private readonly bool[] _held = new bool[_keyCount];
    private readonly bool[] _down = new bool[_keyCount];
    private readonly bool[] _up = new bool[_keyCount];
    private readonly bool[] _pressedSinceLatch = new bool[_keyCount];
    private readonly bool[] _releasedSinceLatch = new bool[_keyCount];
    private Vector2 _rawPointer;
    private bool _rawPointerPressed;
    private bool _pointerPressedSinceLatch;
    private bool _pointerReleasedSinceLatch;
    private float _rawScroll;
    private float _rawStickX;
    private Vector2 _lastPointer;
    private bool _hasPointer;
    private bool _hasLastPointer;

    // Host side ----------------------------------------------------------------------------------------------

    public void SetKey(KeyCode key, bool pressed)
    {
        var i = (int)key;
        if (_rawKeys[i] == pressed) return;
        _rawKeys[i] = pressed;
        // A tap shorter than a frame still shows as down and up in the next frame.
        if (pressed) _pressedSinceLatch[i] = true;
        else _releasedSinceLatch[i] = true;
    }

    public void SetPointerPosition(Vector2 pixels)
    {
        _rawPointer = pixels;
        _hasPointer = true;
    }

    public void SetPointerPressed(bool pressed)
    {
        if (_rawPointerPressed == pressed) return;
        _rawPointerPressed = pressed;
        if (pressed) _pointerPressedSinceLatch = true;
        else _pointerReleasedSinceLatch = true;
    }

    public void AddScroll(float notches) => _rawScroll += notches;

    /// <summary>The gamepad's left stick across, −1 (left) to 1 (right); 0 with no pad.</summary>
    public void SetStickX(float x) => _rawStickX = float.IsFinite(x) ? Math.Clamp(x, -1f, 1f) : 0f;

    /// <summary>Releases everything (the window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < _keyCount; i++) SetKey((KeyCode)i, false);
        SetPointerPressed(false);
    }

    // Frame side ----------------------------------------------------------------------------------------------

    internal void Latch()
    {
        for (var i = 0; i < _keyCount; i++)
        {
            var was = _held[i];
            var now = _rawKeys[i];
            // A key released and pressed again within the frame was pressed anew: it is both up and down.
            _down[i] = (!was && now) || _pressedSinceLatch[i];
            _up[i] = (was && !now) || (_releasedSinceLatch[i] && (was || _pressedSinceLatch[i]));
            _held[i] = now;
            _pressedSinceLatch[i] = false;
            _releasedSinceLatch[i] = false;
        }
        var wasPressed = PointerHeld;
        // Released and pressed again within the frame is a new press: both up and down, as for keys.
        PointerDown = (!wasPressed && _rawPointerPressed) || _pointerPressedSinceLatch;
        PointerUp = (wasPressed && !_rawPointerPressed) || (_pointerReleasedSinceLatch && (wasPressed || _pointerPressedSinceLatch));
        PointerHeld = _rawPointerPressed;
        _pointerPressedSinceLatch = false;
        _pointerReleasedSinceLatch = false;
        // The first position the host reports is where the pointer is, not a move from the corner.
        PointerDelta = _hasLastPointer ? _rawPointer - _lastPointer : Vector2.Zero;
        _hasLastPointer = _hasPointer;
        PointerMoved = PointerDelta != Vector2.Zero;
        _lastPointer = _rawPointer;
        PointerPosition = _rawPointer;
        ScrollDelta = _rawScroll;
        _rawScroll = 0f;
        StickX = _rawStickX;
    }

    public bool GetKey(KeyCode key) => _held[(int)key];
    public bool GetKeyDown(KeyCode key) => _down[(int)key];
    public bool GetKeyUp(KeyCode key) => _up[(int)key];

    public bool AnyKey
    {
        get
        {
            foreach (var h in _held) if (h) return true;
            return PointerHeld;
        }
    }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerMoved { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDown { get; private set; }
    public bool PointerUp { get; private set; }
    public float ScrollDelta { get; private set; }
    public float StickX { get; private set; }
}
