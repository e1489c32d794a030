namespace org.quarnel.platform;

/// <summary>
/// The engine's log (the device console). Every message is written to the current engine's output and
/// announced through <see cref="MessageReceived"/> with its text, stack trace and kind.
/// </summary>
public static class EngineLog
{
    /// <summary>Listeners of the current engine: (text, stack trace, kind).</summary>
    public static event Action<string, string, LogKind>? MessageReceived
    {
        add { if (Engine.Current is { } e) e.LogOutput.MessageReceived += value; }
        remove { if (Engine.Current is { } e) e.LogOutput.MessageReceived -= value; }
    }

    public static void Log(object? message) => Write(message?.ToString() ?? "Null", string.Empty, LogKind.Log);
    public static void Warning(object? message) => Write(message?.ToString() ?? "Null", string.Empty, LogKind.Warning);
    public static void Error(object? message) => Write(message?.ToString() ?? "Null", string.Empty, LogKind.Error);

    public static void Exception(Exception ex)
        => Write($"{ex.GetType().Name}: {ex.Message}", ex.StackTrace ?? string.Empty, LogKind.Exception);

    private static void Write(string text, string stack, LogKind kind)
    {
        if (Engine.Current is { } e) e.LogOutput.Write(text, stack, kind);
        else EngineLogOutput.WriteToConsole(text, stack, kind);
    }
}
