using System.Globalization;
using org.quarnel.framework;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// Caps the frame rate at 60 and draws, in red over the picture, the smoothed frame time with its frame rate and
/// the memory in use and reserved: in the top-left corner, or at the top-left of its own rectangle when it has one.
/// One instance lives for the whole run.
/// </summary>
public sealed class FPSManager : Component, ITick, IOverlayGuiHandler
{
    public const int TARGET_FRAME_RATE = 60;
    private const float SMOOTHING = 0.1f;
    private const int LINE_OFFSET = 40;
    // Reading the reserved total asks the operating system about the process; twice a second is plenty.
    private const float MEMORY_SAMPLE_INTERVAL = 0.5f;

    private static FPSManager? _instance;

    // The labels are formatted only when what they show changes, so a steady frame rate allocates nothing.
    private int _shownTenthsOfMs = -1;
    private int _shownFps = -1;
    private string _frameText = string.Empty;
    private long _shownAllocatedMb = -1;
    private long _shownReservedMb = -1;
    private string _memoryText = string.Empty;
    private float _memorySampleWait;
    private long _allocatedBytes;
    private long _reservedBytes;
    private Updater? _registeredWith;

    public static FPSManager? Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>Smoothed frame time in seconds; 0 before the first tick.</summary>
    public float DeltaTime { get; set; }

    public bool ShowFPS { get; set; } = true;

    /// <summary>Bytes per megabyte of the memory line.</summary>
    public long Koef { get; set; } = 0x100000;

    /// <summary>The first label as the next drawing pass shows it.</summary>
    public string FrameText
    {
        get
        {
            RefreshFrameText();
            return _frameText;
        }
    }

    /// <summary>The second label as the next drawing pass shows it.</summary>
    public string MemoryText
    {
        get
        {
            RefreshMemoryText();
            return _memoryText;
        }
    }

    public void Tick()
    {
        if (!ShowFPS) return;
        // Real frame time: with the game paused (time scale 0) the meter still tells how fast frames are drawn.
        DeltaTime += (Time.UnscaledDeltaTime - DeltaTime) * SMOOTHING;
        _memorySampleWait -= Time.UnscaledDeltaTime;
    }

    public void OnOverlayGui(OverlayGui gui)
    {
        if (!ShowFPS) return;
        var w = Screen.Width;
        var h = Screen.Height;
        var rect = new Rect(10, 5, w, h / 50);
        // Placed by its own rectangle when it has one (the overlay puts it clear of the menus' corner buttons).
        if (GetComponent<RectTransform>() is { } placed)
        {
            var at = placed.GetScreenRect();
            rect = new Rect(MathF.Round(at.XMin), MathF.Round(h - at.YMax), w, h / 50);
        }
        var fontSize = h / 60;
        gui.Label(rect, FrameText, fontSize, Color.Red);
        gui.Label(rect with { Y = rect.Y + LINE_OFFSET }, MemoryText, fontSize, Color.Red);
    }

    protected override void Awake() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnEnable() => OverlayGui.Current.Register(this);

    protected override void OnDisable() => OverlayGui.Current.Unregister(this);

    protected override void Start()
    {
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        var updater = Updater.Instance;
        if (updater is null) return;
        updater.Add(this);
        _registeredWith = updater;
    }

    protected override void OnDestroy()
    {
        _registeredWith?.Remove(this);
        _registeredWith = null;
        if (_instance == this) _instance = null;
    }

    private void RefreshFrameText()
    {
        var ms = DeltaTime * 1000f;
        var fps = 1f / DeltaTime;
        var tenths = (int)MathF.Round(ms * 10f);
        var wholeFps = float.IsFinite(fps) ? (int)MathF.Round(Math.Min(fps, int.MaxValue / 2f)) : int.MaxValue;
        if (tenths == _shownTenthsOfMs && wholeFps == _shownFps) return;
        _shownTenthsOfMs = tenths;
        _shownFps = wholeFps;
        _frameText = string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps);
    }

    private void RefreshMemoryText()
    {
        if (_memorySampleWait <= 0f)
        {
            _memorySampleWait = MEMORY_SAMPLE_INTERVAL;
            _allocatedBytes = Application.TotalAllocatedMemory;
            _reservedBytes = Application.TotalReservedMemory;
        }
        var koef = Koef > 0 ? Koef : 1;
        var allocated = _allocatedBytes / koef;
        var reserved = _reservedBytes / koef;
        if (allocated == _shownAllocatedMb && reserved == _shownReservedMb) return;
        _shownAllocatedMb = allocated;
        _shownReservedMb = reserved;
        _memoryText = string.Format(CultureInfo.InvariantCulture, "{0:0.} / {1:0.} MB", allocated, reserved);
    }
}
