using System.Globalization;
using org.quarnel.platform;

namespace org.quarnel.framework.test;

/// <summary>
/// The debug overlay's button with two badges: errors logged through the logger and exceptions the engine
/// reported. A badge stays hidden until its first count.
/// </summary>
public class DebugRightButton : Component
{
    private int _countLogError;
    private int _countExceptionError;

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
    }

    public void IncCountExceptionErrors()
    {
        _countExceptionError++;
        IsExceptionBadgeShown = true;
        ExceptionErrorText = _countExceptionError.ToString(CultureInfo.InvariantCulture);
    }

    protected override void Start()
    {
        // The badges start hidden, unless something was already counted between boot and this first frame.
        IsLogErrorBadgeShown = _countLogError > 0;
        IsExceptionBadgeShown = _countExceptionError > 0;
    }
}
