using System.Globalization;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>
/// The debug overlay's button with two badges: errors logged through the logger and exceptions the engine
/// reported. A badge stays hidden until its first count. A click opens or closes the overlay's panel.
/// </summary>
public class DebugRightButton : Component
{
    private int _countLogError;
    private int _countExceptionError;
    [NotCopied] private Button? _button;
    [NotCopied] private Action? _onClick;

    /// <summary>The error badge and its count, set by the overlay's template.</summary>
    public GameObject? LogErrorBg { get; set; }
    public TextLabel? LogErrorCountText { get; set; }

    /// <summary>The exception badge and its count.</summary>
    public GameObject? ExceptionErrorBg { get; set; }
    public TextLabel? ExceptionErrorCountText { get; set; }

    public int CountLogError => _countLogError;

    public int CountExceptionError => _countExceptionError;

    public bool IsLogErrorBadgeShown { get; private set; }

    public bool IsExceptionBadgeShown { get; private set; }

    /// <summary>What the error badge reads; empty until the first error.</summary>
    public string LogErrorText { get; private set; } = string.Empty;

    /// <summary>What the exception badge reads; empty until the first exception.</summary>
    public string ExceptionErrorText { get; private set; } = string.Empty;

    public void IncCountLogErrors()
    {
        _countLogError++;
        IsLogErrorBadgeShown = true;
        LogErrorText = _countLogError.ToString(CultureInfo.InvariantCulture);
        ShowBadges();
    }

    public void IncCountExceptionErrors()
    {
        _countExceptionError++;
        IsExceptionBadgeShown = true;
        ExceptionErrorText = _countExceptionError.ToString(CultureInfo.InvariantCulture);
        ShowBadges();
    }

    protected override void Start()
    {
        // The badges start hidden, unless something was already counted between boot and this first frame.
        IsLogErrorBadgeShown = _countLogError > 0;
        IsExceptionBadgeShown = _countExceptionError > 0;
        ShowBadges();
        _button = GetComponent<Button>();
        if (_button is null) return;
        _onClick = () => FindFirstObjectByType<DebugView>()?.Toggle();
        _button.OnClick += _onClick;
    }

    protected override void OnDestroy()
    {
        if (_button is not null) _button.OnClick -= _onClick;
    }

    private void ShowBadges()
    {
        LogErrorBg?.SetActive(IsLogErrorBadgeShown);
        if (LogErrorCountText is not null) LogErrorCountText.Text = LogErrorText;
        ExceptionErrorBg?.SetActive(IsExceptionBadgeShown);
        if (ExceptionErrorCountText is not null) ExceptionErrorCountText.Text = ExceptionErrorText;
    }
}
