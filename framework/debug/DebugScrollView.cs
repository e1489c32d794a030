using System.Text;
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// The debug overlay's log viewer: the newest <see cref="MAX_LOGS_COUNT"/> kept lines of the enabled levels,
/// oldest first, rebuilt whenever the logger keeps a line.
/// </summary>
public class DebugScrollView : Component
{
    public const int MAX_LOGS_COUNT = 100;
    private const float SCROLL_REFRESH_DELAY = 0.1f;

    private readonly List<Log.LogType> _showTypes;
    [NotCopied] private readonly StringBuilder _builder = new();
    [NotCopied] private readonly Action _refreshScrollContentSize;

    public DebugScrollView()
    {
        _showTypes = new List<Log.LogType>();
        _refreshScrollContentSize = RefreshScrollContentSize;
    }

    /// <summary>The text the viewer shows: one kept line per row, each followed by a line feed.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>Raised with the new text each time the viewer rebuilds it; the overlay's text element listens here.</summary>
    public event Action<string>? OnTextChanged;

    /// <summary>Raised when the scroll area should fit the text and show its newest line.</summary>
    public event Action? OnScrollToBottom;

    public IReadOnlyList<Log.LogType> ShowTypes => _showTypes;

    /// <summary>The text element that shows the lines; the overlay's template sets it.</summary>
    public TextLabel? DebugText { get; set; }

    /// <summary>The scrolling area whose content holds <see cref="DebugText"/>.</summary>
    public ScrollRect? ScrollRect { get; set; }

    public void RefreshLogs()
    {
        var logs = Log.Logs;
        var start = 0;
        var shown = 0;
        for (var i = logs.Count - 1; i >= 0; i--)
        {
            if (!_showTypes.Contains(logs[i].Type)) continue;
            if (++shown == MAX_LOGS_COUNT)
            {
                start = i;
                break;
            }
        }

        _builder.Clear();
        for (var i = start; i < logs.Count; i++)
        {
            if (_showTypes.Contains(logs[i].Type)) _builder.Append(logs[i].Text).Append('\n');
        }
        ShowText(_builder.ToString());

        Updater.Instance?.AddDelayedCall(SCROLL_REFRESH_DELAY, _refreshScrollContentSize);
    }

    /// <summary>Empties the logger's kept lines for the whole program, not only this view.</summary>
    public void ClearText()
    {
        Log.Logs.Clear();
        RefreshLogs();
    }

    public void ChangeEnabledType(Log.LogType type, bool enabled)
    {
        if (enabled)
        {
            if (!_showTypes.Contains(type)) _showTypes.Add(type);
        }
        else
        {
            _showTypes.Remove(type);
        }
        RefreshLogs();
    }

    public bool GetEnabledType(Log.LogType type) => _showTypes.Contains(type);

    /// <summary>Fits the scroll content to the text and shows its newest line.</summary>
    public void RefreshScrollContentSize()
    {
        if (ScrollRect?.Content is { } content && DebugText is not null)
        {
            content.SizeDelta = new System.Numerics.Vector2(content.SizeDelta.X, DebugText.PreferredHeight);
            ScrollRect.StopMovement();
            ScrollRect.VerticalNormalizedPosition = 0f;
        }
        OnScrollToBottom?.Invoke();
    }

    protected override void Awake()
    {
        // TEMP lines are kept but hidden until their filter is switched on.
        _showTypes.Clear();
        _showTypes.Add(Log.LogType.DEBUG);
        _showTypes.Add(Log.LogType.ERROR);
        _showTypes.Add(Log.LogType.SUCCESS);
        _showTypes.Add(Log.LogType.NOT_IMPLEMENTED);
        _showTypes.Add(Log.LogType.IDEA);
    }

    // The first enable comes before the first frame, so this covers both the start and every re-activation.
    protected override void OnEnable() => RefreshLogs();

    private void ShowText(string text)
    {
        Text = text;
        if (DebugText is not null) DebugText.Text = text;
        OnTextChanged?.Invoke(text);
    }
}
