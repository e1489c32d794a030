namespace org.quarnel.framework.debug;

/// <summary>One kept log line: its level and the rich-text line the log viewer shows.</summary>
public sealed class LogData
{
    public LogData(Log.LogType type, string text)
    {
        Type = type;
        Text = text;
    }

    public Log.LogType Type { get; }

    public string Text { get; }
}
