using org.quarnel.framework.test;
using org.quarnel.platform;

namespace org.quarnel.framework.debug;

/// <summary>
/// The logging facade. A line is written to the engine's log and kept for the debug overlay's log viewer,
/// but only while the overlay's error button exists: release builds never create the overlay, so there
/// every call returns at once.
/// </summary>
public static class Log
{
    public enum LogType
    {
        DEBUG = 0,
        ERROR = 1,
        SUCCESS = 2,
        NOT_IMPLEMENTED = 3,
        IDEA = 4,
        TEMP = 5,
    }

    private static readonly string[] _ideas =
    {
        "Сделать пул объектов для часто создаваемых префабов",
        "Вынести настройки таймеров в конфиг приложения",
        "Добавить в логгер фильтр по заголовку",
        "Сохранять логи в файл и отправлять их из дебаг-панели",
        "Сделать очередь показа меню с приоритетами",
        "Добавить локализацию для форматированных строк с параметрами",
        "Перевести сохранения на версионированный формат с миграциями",
        "Добавить в Updater вызовы по реальному времени, не зависящие от timeScale",
        "Сделать отмену отложенных вызовов по владельцу",
        "Написать загрузчик сцен с предзагрузкой ресурсов",
        "Добавить кеш текстур с ограничением по объёму памяти",
        "Сделать единый сервис событий аналитики с очередью офлайн",
        "Добавить повтор загрузки рекламы с нарастающей задержкой",
        "Сделать твины с функциями сглаживания",
        "Добавить в дебаг-панель просмотр и правку настроек",
        "Показывать в дебаг-панели FPS и расход памяти графиком",
        "Сделать безопасную зону для всех меню по умолчанию",
        "Добавить звуковые группы с плавным затуханием громкости",
        "Покрыть сервисы фреймворка автотестами",
    };

    private static DebugScrollView? _debugScrollView;
    private static DebugRightButton? _debugRightButton;

    // The engine whose log notifications CallbackException listens to; kept so a reset can unsubscribe
    // from that very engine even after another one became current.
    private static EngineLogOutput? _subscribedLog;

    /// <summary>Every kept line, oldest first; emptied only by the log viewer's clear command.</summary>
    public static List<LogData> Logs { get; } = new();

    public static void D(string? title, object? message) => LogText(LogType.DEBUG, title, TextOf(message), false);

    public static void E(string? title, object? message) => LogText(LogType.ERROR, title, TextOf(message), false);

    /// <summary>
    /// An error that must not go unseen where logging is off (release builds): lost saves, broken content.
    /// With the logger on it is an ordinary <see cref="E"/> line; otherwise it still reaches the engine's log.
    /// </summary>
    public static void EAlways(string? title, object? message)
    {
        if (IsActive) E(title, message);
        else EngineLog.Error(string.Concat(title, ": ", TextOf(message)));
    }

    public static void S(string? title, object? message) => LogText(LogType.SUCCESS, title, TextOf(message), false);

    public static void ENI(string? title, object? message) => LogText(LogType.NOT_IMPLEMENTED, title, TextOf(message), false);

    public static void T(string? title, object? message) => LogText(LogType.TEMP, title, TextOf(message), false);

    public static void IDEA(object? message) => LogText(LogType.IDEA, string.Empty, TextOf(message), false);

    /// <summary>Whether lines are written and kept: only once <see cref="Init"/> found the debug overlay's button.</summary>
    public static bool IsActive => EngineObject.IsAlive(_debugRightButton);

    public static void LogText(LogType logType, string? title, string? message, bool ignoreRightButton)
    {
        if (!EngineObject.IsAlive(_debugRightButton)) return;
        title ??= string.Empty;
        message ??= string.Empty;

        var (label, colour) = LabelAndColour(logType);
        var viewerLine = string.Concat("<color=", colour, "><b>[", label, "]:</b> ", title, " ", message, "</color>");
        var consoleLine = string.Concat(title, ": ", message);

        if (logType == LogType.ERROR)
        {
            EngineLog.Error(consoleLine);
            if (!ignoreRightButton) _debugRightButton!.IncCountLogErrors();
        }
        else
        {
            EngineLog.Log(consoleLine);
        }

        Logs.Add(new LogData(logType, viewerLine));
        if (EngineObject.IsAlive(_debugScrollView)) _debugScrollView!.RefreshLogs();
    }

    /// <summary>Wires the logger to the debug overlay, if the boot object created one, and to the engine's log.</summary>
    public static void Init()
    {
        _debugScrollView = EngineObject.FindFirstObjectByType<DebugScrollView>();
        _debugRightButton = EngineObject.FindFirstObjectByType<DebugRightButton>();

        // Init may run again (a second boot in the same process); one subscription is enough.
        _subscribedLog?.MessageReceived -= CallbackException;
        _subscribedLog = Engine.Current?.LogOutput;
        _subscribedLog?.MessageReceived += CallbackException;

        Ideas();
    }

    /// <summary>Receives everything the engine logs; only exceptions are taken in, the rest was written by us or is noise.</summary>
    public static void CallbackException(string title, string description, LogKind type)
    {
        if (type != LogKind.Exception) return;
        LogText(LogType.ERROR, title, description, true);
        if (EngineObject.IsAlive(_debugRightButton)) _debugRightButton!.IncCountExceptionErrors();
    }

    public static void Ideas()
    {
        foreach (var idea in _ideas) IDEA(idea);
    }

    /// <summary>Tests run many engines in one process: forget the overlay, the kept lines and the subscription.</summary>
    internal static void Reset()
    {
        _subscribedLog?.MessageReceived -= CallbackException;
        _subscribedLog = null;
        _debugScrollView = null;
        _debugRightButton = null;
        Logs.Clear();
    }

    internal static int IdeaCount => _ideas.Length;

    private static string TextOf(object? message) => message?.ToString() ?? string.Empty;

    private static (string Label, string Colour) LabelAndColour(LogType logType) => logType switch
    {
        LogType.DEBUG => ("DEBUG", "#ffffffff"),
        LogType.ERROR => ("ERROR", "#ff0000ff"),
        LogType.SUCCESS => ("SUCCESS", "#00ff00ff"),
        LogType.NOT_IMPLEMENTED => ("NO_IMP", "#ffff00ff"),
        LogType.IDEA => ("IDEA", "#00ffffff"),
        LogType.TEMP => ("TEMP", "#0000ffff"),
        _ => ("UNKNOWN", "#ffffffff"),
    };
}
