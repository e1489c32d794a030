using System.Numerics;

namespace org.quarnel.platform.input;

/// <summary>
/// Keyboard and one pointer. Hosts (and tests) write the raw state at any time; step 1 of the frame
/// latches it, so a whole frame sees one consistent picture with "down" and "up" edges of this frame.
/// Pointer positions are pixels with the origin at the bottom-left of the screen.
/// While <see cref="IsBlocked"/> is set (a full-screen ad holds the screen) the game reads no key, no press
/// and no scroll; the overlay that blocked it reads the same frame through the <c>Unblocked</c> members.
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
    private float _stickX;
    private Vector2 _lastPointer;
    private bool _hasPointer;
    private bool _hasLastPointer;
    private bool _pointerHeld;
    private bool _pointerDown;
    private bool _pointerUp;
    private float _scrollDelta;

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
        var wasPressed = _pointerHeld;
        // Released and pressed again within the frame is a new press: both up and down, as for keys.
        _pointerDown = (!wasPressed && _rawPointerPressed) || _pointerPressedSinceLatch;
        _pointerUp = (wasPressed && !_rawPointerPressed) || (_pointerReleasedSinceLatch && (wasPressed || _pointerPressedSinceLatch));
        _pointerHeld = _rawPointerPressed;
        _pointerPressedSinceLatch = false;
        _pointerReleasedSinceLatch = false;
        // The first position the host reports is where the pointer is, not a move from the corner.
        PointerDelta = _hasLastPointer ? _rawPointer - _lastPointer : Vector2.Zero;
        _hasLastPointer = _hasPointer;
        PointerMoved = PointerDelta != Vector2.Zero;
        _lastPointer = _rawPointer;
        PointerPosition = _rawPointer;
        _scrollDelta = _rawScroll;
        _rawScroll = 0f;
        _stickX = _rawStickX;
    }

    /// <summary>Takes keys, presses and scrolling away from the game; set by whatever covers the whole screen.</summary>
    public bool IsBlocked { get; set; }

    public bool GetKey(KeyCode key) => !IsBlocked && _held[(int)key];
    public bool GetKeyDown(KeyCode key) => !IsBlocked && _down[(int)key];
    public bool GetKeyUp(KeyCode key) => !IsBlocked && _up[(int)key];

    public bool AnyKey
    {
        get
        {
            if (IsBlocked) return false;
            foreach (var h in _held) if (h) return true;
            return _pointerHeld;
        }
    }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerMoved { get; private set; }
    public bool PointerHeld => !IsBlocked && _pointerHeld;
    public bool PointerDown => !IsBlocked && _pointerDown;
    public bool PointerUp => !IsBlocked && _pointerUp;
    public float ScrollDelta => IsBlocked ? 0f : _scrollDelta;

    /// <summary>A key that went down this frame, whether or not the input is blocked: for the overlay that blocks it.</summary>
    public bool GetKeyDownUnblocked(KeyCode key) => _down[(int)key];

    /// <summary>The pointer went down this frame, whether or not the input is blocked.</summary>
    public bool PointerDownUnblocked => _pointerDown;

    /// <summary>The gamepad's left stick across, −1 (left) to 1 (right); 0 with no pad or while blocked.</summary>
    public float StickX => IsBlocked ? 0f : _stickX;
}
