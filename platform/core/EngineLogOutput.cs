namespace org.quarnel.platform;

/// <summary>One engine's log: console output (optional), a bounded history for tests and tools, and the notification.</summary>
public sealed class EngineLogOutput
{
    public const int HISTORY_LIMIT = 2000;

    private readonly Queue<(string Text, string Stack, LogKind Kind)> _history = new();

    public bool WriteConsole { get; set; } = true;

    public event Action<string, string, LogKind>? MessageReceived;

    /// <summary>The most recent messages, oldest first.</summary>
    public IReadOnlyCollection<(string Text, string Stack, LogKind Kind)> History => _history;

    public int Count(LogKind kind)
    {
        var n = 0;
        foreach (var m in _history) if (m.Kind == kind) n++;
        return n;
    }

    public void Write(string text, string stack, LogKind kind)
    {
        // Workers log too (the first scene is built on one while the window opens, the fonts are read on another).
        lock (_history)
        {
            if (_history.Count >= HISTORY_LIMIT) _history.Dequeue();
            _history.Enqueue((text, stack, kind));
        }
        if (WriteConsole) WriteToConsole(text, stack, kind);
        var listeners = MessageReceived;
        if (listeners is null) return;
        try
        {
            listeners(text, stack, kind);
        }
        catch (Exception ex)
        {
            // A failing listener must not take the logger down, nor re-enter it.
            WriteToConsole($"log listener failed: {ex.Message}", ex.StackTrace ?? string.Empty, LogKind.Error);
        }
    }

    internal static void WriteToConsole(string text, string stack, LogKind kind)
    {
        var w = kind is LogKind.Error or LogKind.Exception or LogKind.Assert ? Console.Error : Console.Out;
        w.WriteLine(kind == LogKind.Log ? text : $"[{kind}] {text}");
        if (kind == LogKind.Exception && stack.Length > 0) w.WriteLine(stack);
    }
}
