using System.Collections;
using System.Globalization;
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>
/// The debug overlay's sliding panel: it rests closed just off the left edge, opens by dragging its edge handle
/// to the right (or by the overlay's button, F1, the backquote key or the gamepad's Back) and closes by a drag to the left. It lays
/// out its log and tool areas by the screen's orientation and runs a clock of the game time since it started.
/// </summary>
public sealed class DebugView : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const float GRAB_MARGIN = 20f;
    public const float SLIDE_SECONDS = 0.2f;
    private const float FIRST_SLIDE_DELAY = 0.1f;
    private const float CLOCK_STEP = 1f;

    [NotCopied] private RectTransform? _rt;
    [NotCopied] private bool _isMoving;
    [NotCopied] private int _timeSeconds;
    [NotCopied] private float _lastDragX;
    [NotCopied] private Coroutine? _slide;
    [NotCopied] private Action? _incTime;

    /// <summary>The panel's content; inactive while the panel rests closed.</summary>
    public GameObject? MainView { get; set; }

    public RectTransform? LogsArea { get; set; }

    public RectTransform? ButtonsArea { get; set; }

    public TextLabel? TimeText { get; set; }

    public int TimeSeconds => _timeSeconds;

    public bool IsMoving => _isMoving;

    /// <summary>The panel's anchored x: 0 open, minus its width closed.</summary>
    public float Position => Rt.AnchoredPosition.X;

    public float Width => Rt.Size.X;

    public bool IsOpen => Position > -Width / 2f;

    private RectTransform Rt => _rt ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Slides open when closed (or closing) and closed when open.</summary>
    public void Toggle() => ToPosition(IsOpen ? -Width : 0f);

    public void SetPosition(float x)
    {
        var width = Width;
        Rt.AnchoredPosition = new Vector2(Math.Clamp(x, -width, 0f), Rt.AnchoredPosition.Y);
    }

    /// <summary>Slides the panel to <paramref name="x"/> in <see cref="SLIDE_SECONDS"/> of real time.</summary>
    public void ToPosition(float x)
    {
        StopSlide();
        if (!GameObject.ActiveInHierarchy)
        {
            SetPosition(x);
            return;
        }
        _slide = StartCoroutine(Slide(x));
    }

    public void IncTime()
    {
        _timeSeconds++;
        if (TimeText is not null)
            TimeText.Text = string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", _timeSeconds / 60, _timeSeconds % 60);
        Schedule(CLOCK_STEP, _incTime ??= IncTime);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        var x = eventData.Position.X / ScaleFactor;
        if (x < Width + Position - GRAB_MARGIN) return;
        StopSlide();
        _isMoving = true;
        _lastDragX = 0f;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_isMoving) return;
        MainView?.SetActive(true);
        var dx = eventData.Delta.X / ScaleFactor;
        if (dx != 0f) _lastDragX = dx;
        SetPosition(Position + dx);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isMoving) return;
        _isMoving = false;
        // The release frame often has no movement of its own; the last drag step tells the direction then.
        var dx = eventData.Delta.X != 0f ? eventData.Delta.X : _lastDragX;
        ToPosition(dx > 0f ? 0f : -Width);
    }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        var canvas = GetComponentInParent<Canvas>(true);
        if (canvas is null) return;
        var scaler = canvas.GetComponent<CanvasScaler>();
        if (scaler is not null) scaler.ReferenceResolution = Screen.Width > Screen.Height ? new Vector2(2000f, 1000f) : new Vector2(1000f, 2000f);
        canvas.ScaleFactor = 1f;
    }

    protected override void Start()
    {
        var size = Rt.Size;
        var (w, h) = (size.X, size.Y);
        if (Screen.Width > Screen.Height)
        {
            Place(LogsArea, new Vector2(w / 2f, h), new Vector2(-w / 4f, 0f));
            Place(ButtonsArea, new Vector2(w / 2f, h), new Vector2(w / 4f, 0f));
        }
        else
        {
            Place(LogsArea, new Vector2(w, h / 2f), new Vector2(0f, h / 4f));
            Place(ButtonsArea, new Vector2(w, h / 2f), new Vector2(0f, -h / 4f));
        }
        Rt.Stretch();
        Rt.AnchoredPosition = new Vector2(-Rt.Size.X, 0f);
        MainView?.SetActive(false);
        Schedule(FIRST_SLIDE_DELAY, () => ToPosition(-Width));
        Schedule(CLOCK_STEP, _incTime ??= IncTime);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F1) || Input.GetKeyDown(KeyCode.BackQuote)) Toggle();
        // A resized window changes the panel's width; resting closed it must stay just off the edge.
        if (!_isMoving && _slide is null && MainView is { ActiveSelf: false } && Position != -Width) SetPosition(-Width);
    }

    private float ScaleFactor => Rt.Canvas?.ScaleFactor ?? 1f;

    private IEnumerator Slide(float x)
    {
        var start = Position;
        MainView?.SetActive(true);
        var elapsed = 0f;
        while (elapsed < SLIDE_SECONDS)
        {
            SetPosition(start + (x - start) * (elapsed / SLIDE_SECONDS));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        SetPosition(x);
        if (x != 0f) MainView?.SetActive(false);
        _slide = null;
    }

    private void StopSlide()
    {
        if (_slide is null) return;
        StopCoroutine(_slide);
        _slide = null;
    }

    // The dispatcher runs the clock on scaled time; without one (a scene that has none) the engine's invocation does.
    private void Schedule(float delay, Action action)
    {
        if (Updater.Instance is { } updater) updater.AddDelayedCall(delay, action);
        else Invoke(action, delay);
    }

    private static void Place(RectTransform? area, Vector2 size, Vector2 position)
    {
        if (area is null) return;
        area.AnchorMin = new Vector2(0.5f);
        area.AnchorMax = new Vector2(0.5f);
        area.SizeDelta = size;
        area.AnchoredPosition = position;
    }
}
