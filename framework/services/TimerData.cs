namespace org.quarnel.framework.models;

/// <summary>
/// One named countdown on scaled game time, with an optional periodic update action and a completion action.
/// It completes once, when <see cref="LeftSeconds"/> reaches 0 or less, and drops its actions then.
/// </summary>
public sealed class TimerData
{
    private readonly float _startTime;
    private readonly float _delayUpdate;
    private float _leftDelayForUpdate;
    private Action? _callbackUpdate;
    private Action? _callbackComplete;

    /// <summary>Makes a timer; a given update action runs once at once, so a display shows the full time.</summary>
    public TimerData(string id, float startTime, float leftTime, float delayUpdate, Action? callbackUpdate, Action? callbackComplete)
    {
        Id = id;
        _startTime = startTime;
        LeftSeconds = leftTime;
        _delayUpdate = delayUpdate;
        _leftDelayForUpdate = delayUpdate;
        _callbackUpdate = callbackUpdate;
        _callbackComplete = callbackComplete;
        _callbackUpdate?.Invoke();
    }

    public string Id { get; }

    /// <summary>Seconds left; the timer completes at its next advance once this is 0 or less.</summary>
    public float LeftSeconds { get; set; }

    /// <summary>Wall-clock seconds since 1970 when the timer was made; recorded for inspection only.</summary>
    public float StartTime => _startTime;

    /// <summary>Raised once at completion, after the completion action.</summary>
    public event Action<TimerData>? OnComplete;

    public static TimerData NewInstance(string id, float startTime, float leftTime, float delayUpdate, Action? callbackUpdate, Action? callbackComplete)
        => new(id, startTime, leftTime, delayUpdate, callbackUpdate, callbackComplete);

    public void UpdateTime(float time)
    {
        LeftSeconds -= time;
        _leftDelayForUpdate -= time;
        if (_leftDelayForUpdate <= 0f)
        {
            _callbackUpdate?.Invoke();
            // Added once only: a long frame makes one update call, not a burst of the ones it skipped.
            _leftDelayForUpdate += _delayUpdate;
        }
        // Read after the update action, which may have shortened the timer.
        if (LeftSeconds > 0f) return;
        _callbackComplete?.Invoke();
        OnComplete?.Invoke(this);
        Clear();
    }

    public void Clear()
    {
        OnComplete = null;
        _callbackUpdate = null;
        _callbackComplete = null;
    }
}
