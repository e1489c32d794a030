using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

/// <summary>
/// The steering control over the playing field. A held finger (the left mouse button) steers by its offset from
/// where it went down: eight times the fraction of the screen width, limited to ±1.5, held until it moves or
/// lifts. The keys A and D steer by −1 and +1 while held; the gamepad's left stick steers by 1.5 × its x. The
/// first press, key or stick push starts the run. Once it runs, the arrows (the pad's d-pad) steer as A and D
/// do; before it they walk the main menu's focus and start nothing.
/// </summary>
public sealed class Control : TouchComponent
{
    public const float OFFSET_GAIN = 8f;
    public const float STICK_GAIN = RunnerTuning.TOUCH_STEER_RANGE;

    private float _startX;
    private IRunSession? _session;
    [NotCopied] private bool _stickHeld;
    [NotCopied] private bool _running;
    [NotCopied] private IRunSession? _heard;

    /// <summary>The new steering value, −1.5 to 1.5; 0 when the finger lifts or the key is released.</summary>
    public event Action<float>? OncChange;

    /// <summary>A steering area over the whole of <paramref name="canvas"/>: a clear element that takes the pointer.</summary>
    public static Control CreateArea(Transform canvas, string name = "Steering")
    {
        var area = UiFactory.Stretched(canvas, name);
        area.GameObject.AddComponent<Image>().Color = Color.White.WithAlpha(0f);
        return area.GameObject.AddComponent<Control>();
    }

    /// <summary>The run the first touch starts; found in the scene when not set.</summary>
    public IRunSession? Session { get => _session; set => _session = value; }

    protected override void OnTouchedBegan(PointerEventData eventData)
    {
        StartGame();
        _startX = eventData.Position.X / Screen.Width;
    }

    protected override void OnTouchedMoved(PointerEventData eventData)
    {
        var deltaX = Math.Clamp((eventData.Position.X / Screen.Width - _startX) * OFFSET_GAIN,
            -RunnerTuning.TOUCH_STEER_RANGE, RunnerTuning.TOUCH_STEER_RANGE);
        OncChange?.Invoke(deltaX);
    }

    protected override void OnTouchedEnded(PointerEventData eventData) => OncChange?.Invoke(0f);

    public void ResetControl() => OncChange?.Invoke(0f);

    protected override void Start()
    {
        _session ??= FindFirstObjectByType<IRunSession>();
        _heard = _session;
        if (_heard is not null) _heard.OnStart += OnRunStart;
    }

    protected override void OnDestroy()
    {
        if (_heard is not null) _heard.OnStart -= OnRunStart;
        _heard = null;
    }

    private void OnRunStart() => _running = true;

    protected override void Update()
    {
        if (_running)
        {
            if (Input.GetKeyDown(KeyCode.LeftArrow)) OncChange?.Invoke(-RunnerTuning.KEYS_STEER_RANGE);
            if (Input.GetKeyDown(KeyCode.RightArrow)) OncChange?.Invoke(RunnerTuning.KEYS_STEER_RANGE);
            if (Input.GetKeyUp(KeyCode.LeftArrow) || Input.GetKeyUp(KeyCode.RightArrow)) OncChange?.Invoke(0f);
        }
        if (Input.GetKeyDown(KeyCode.A))
        {
            StartGame();
            OncChange?.Invoke(-RunnerTuning.KEYS_STEER_RANGE);
        }
        if (Input.GetKeyDown(KeyCode.D))
        {
            StartGame();
            OncChange?.Invoke(RunnerTuning.KEYS_STEER_RANGE);
        }
        if (Input.GetKeyUp(KeyCode.A) || Input.GetKeyUp(KeyCode.D)) OncChange?.Invoke(0f);

        // The stick has the last word while pushed: the pad also reports a far push as A or D.
        var stick = Input.StickX;
        if (stick != 0f)
        {
            if (!_stickHeld) StartGame();
            _stickHeld = true;
            OncChange?.Invoke(stick * STICK_GAIN);
        }
        else if (_stickHeld)
        {
            _stickHeld = false;
            OncChange?.Invoke(0f);
        }
    }

    private void StartGame()
    {
        _session ??= FindFirstObjectByType<IRunSession>();
        _session?.StartGame();
    }
}
