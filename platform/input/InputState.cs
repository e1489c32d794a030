using System.Numerics;

namespace org.quarnel.platform.input;

/// <summary>
/// Keyboard and one pointer. Hosts (and tests) report changes at any time, as events or as polled state; each
/// change is queued as an edge in the order it came. Step 1 of the frame latches: it replays the queued edges
/// in order, so a whole frame sees one consistent picture with "down" and "up" edges of this frame, and no
/// edge is lost however short the press. A key takes at most one edge per frame (a tap inside one frame is
/// down this frame and up the next, so a held-key poll sees it too); the pointer takes at most one down and
/// one up (a tap inside one frame is down, up and a click in that frame). Edges beyond that wait, in order,
/// for the next frame; past <see cref="MAX_WAITING_EDGES"/> waiting edges of one key, a new edge cancels the
/// last waiting one (taps faster than frames, as in a stall, merge), so input never lags more than a few frames.
/// Pointer positions are pixels with the origin at the bottom-left of the screen.
/// While <see cref="IsBlocked"/> is set (a full-screen ad holds the screen) the game reads no key, no press
/// and no scroll; the overlay that blocked it reads the same frame through the <c>Unblocked</c> members.
/// </summary>
public sealed class InputState
{
    private const int INITIAL_QUEUE = 64;

    /// <summary>Edges of one key (or of the pointer) that may wait for later frames before new ones merge.</summary>
    public const int MAX_WAITING_EDGES = 4;

    private static readonly int _keyCount = Enum.GetValues<KeyCode>().Length + 1;

    private readonly bool[] _rawKeys = new bool[_keyCount];
    private readonly bool[] _held = new bool[_keyCount];
    private readonly bool[] _down = new bool[_keyCount];
    private readonly bool[] _up = new bool[_keyCount];
    private readonly bool[] _deferred = new bool[_keyCount];
    private readonly int[] _waiting = new int[_keyCount];
    private InputEdge[] _queue = new InputEdge[INITIAL_QUEUE];
    private int _queueCount;
    private Vector2 _rawPointer;
    private bool _rawPointerPressed;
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
        // None is no key (and marks the pointer's edges in the queue).
        if (key == KeyCode.None || _rawKeys[i] == pressed) return;
        _rawKeys[i] = pressed;
        Enqueue(new InputEdge(key, pressed, default));
    }

    public void SetPointerPosition(Vector2 pixels)
    {
        _rawPointer = pixels;
        _hasPointer = true;
    }

    /// <summary>The button changed where the pointer was last reported.</summary>
    public void SetPointerPressed(bool pressed) => SetPointerPressed(pressed, _rawPointer);

    /// <summary>The button changed at <paramref name="pixels"/> (an event that carries its own position).</summary>
    public void SetPointerPressed(bool pressed, Vector2 pixels)
    {
        SetPointerPosition(pixels);
        if (_rawPointerPressed == pressed) return;
        _rawPointerPressed = pressed;
        Enqueue(new InputEdge(KeyCode.None, pressed, pixels));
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

    /// <summary>Edges reported and not yet seen by a frame.</summary>
    public int PendingEdges => _queueCount;

    // Frame side ----------------------------------------------------------------------------------------------

    internal void Latch()
    {
        Array.Clear(_down);
        Array.Clear(_up);
        Array.Clear(_deferred);
        _pointerDown = false;
        _pointerUp = false;
        var pointerDeferred = false;
        var kept = 0;
        for (var n = 0; n < _queueCount; n++)
        {
            var edge = _queue[n];
            if (edge.Key == KeyCode.None ? ReplayPointer(edge, ref pointerDeferred) : ReplayKey(edge)) _waiting[(int)edge.Key]--;
            else _queue[kept++] = edge;
        }
        _queueCount = kept;

        if (!_pointerDown) PointerDownPosition = _rawPointer;
        if (!_pointerUp) PointerUpPosition = _rawPointer;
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

    // A key that already changed this frame keeps its later edges, in order, for the next frames.
    private bool ReplayKey(in InputEdge edge)
    {
        var i = (int)edge.Key;
        if (_deferred[i] || _down[i] || _up[i])
        {
            _deferred[i] = true;
            return false;
        }
        if (_held[i] != edge.Pressed)
        {
            _held[i] = edge.Pressed;
            if (edge.Pressed) _down[i] = true;
            else _up[i] = true;
        }
        return true;
    }

    // The UI reads one press and one release per frame, each at its own position; a third edge waits.
    private bool ReplayPointer(in InputEdge edge, ref bool deferred)
    {
        if (deferred || (edge.Pressed ? _pointerDown : _pointerUp))
        {
            deferred = true;
            return false;
        }
        if (_pointerHeld == edge.Pressed) return true;
        _pointerHeld = edge.Pressed;
        if (edge.Pressed)
        {
            _pointerDown = true;
            PointerDownPosition = edge.Position;
        }
        else
        {
            _pointerUp = true;
            PointerUpPosition = edge.Position;
        }
        return true;
    }

    private void Enqueue(in InputEdge edge)
    {
        var i = (int)edge.Key;
        if (_waiting[i] == MAX_WAITING_EDGES)
        {
            // Edges of one input alternate, so the new one undoes the last waiting one and the state stays right.
            var last = _queueCount - 1;
            while (_queue[last].Key != edge.Key) last--;
            Array.Copy(_queue, last + 1, _queue, last, _queueCount - last - 1);
            _queueCount--;
            _waiting[i]--;
            return;
        }
        // Grows only past a burst of many inputs no frame has drained yet; steady play never allocates here.
        if (_queueCount == _queue.Length) Array.Resize(ref _queue, _queue.Length * 2);
        _queue[_queueCount++] = edge;
        _waiting[i]++;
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

    /// <summary>A key (a pad button comes as its key) or the pointer went down this frame.</summary>
    public bool AnyKeyDown
    {
        get
        {
            if (IsBlocked) return false;
            foreach (var d in _down) if (d) return true;
            return _pointerDown;
        }
    }

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }
    public bool PointerMoved { get; private set; }
    public bool PointerHeld => !IsBlocked && _pointerHeld;
    public bool PointerDown => !IsBlocked && _pointerDown;
    public bool PointerUp => !IsBlocked && _pointerUp;

    /// <summary>Where the press of this frame happened (the pointer position when there was none).</summary>
    public Vector2 PointerDownPosition { get; private set; }

    /// <summary>Where the release of this frame happened (the pointer position when there was none).</summary>
    public Vector2 PointerUpPosition { get; private set; }

    public float ScrollDelta => IsBlocked ? 0f : _scrollDelta;

    /// <summary>A key that went down this frame, whether or not the input is blocked: for the overlay that blocks it.</summary>
    public bool GetKeyDownUnblocked(KeyCode key) => _down[(int)key];

    /// <summary>The pointer went down this frame, whether or not the input is blocked.</summary>
    public bool PointerDownUnblocked => _pointerDown;

    /// <summary>The pointer went up this frame, whether or not the input is blocked.</summary>
    public bool PointerUpUnblocked => _pointerUp;

    /// <summary>Wheel notches of this frame, whether or not the input is blocked.</summary>
    public float ScrollDeltaUnblocked => _scrollDelta;

    /// <summary>The gamepad's left stick across, −1 (left) to 1 (right); 0 with no pad or while blocked.</summary>
    public float StickX => IsBlocked ? 0f : _stickX;

    /// <summary>One change as reported: a key (or <see cref="KeyCode.None"/> for the pointer) going down or up.</summary>
    private readonly record struct InputEdge(KeyCode Key, bool Pressed, Vector2 Position);
}
