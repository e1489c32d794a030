using System.Text.RegularExpressions;
using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.storage;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.services;

/// <summary>
/// The text table of the current language and look-ups by key. The language is the saved choice, else the
/// system's; a language without a table falls back to the default one. Every failure is logged and the key
/// itself is shown in place of the text.
/// </summary>
public sealed partial class ServiceLocalization
{
    public const string SEPARATOR = "___";
    /// <summary>
    /// The preference holds the enum name, which GetLanguage compares at the next Init.
    /// </summary>
    public const string CURRENT_LANGUAGE_KEY = "CurrentLanguage";

    private static ServiceLocalization? _instance;

    private bool _isInit;
    private LocalizationsData? _localizationsData;
    private readonly Dictionary<string, string> _textsMap = new(StringComparer.Ordinal);
    private Func<string, string?>? _hostLookup;

    public static ServiceLocalization Instance => _instance ??= new ServiceLocalization();

    public SystemLanguage CurrentLanguage { get; private set; }

    public event Action? OnChangeLanguage;

    /// <summary>Pairs in the loaded table.</summary>
    public int Count => _textsMap.Count;

    public void Init(LocalizationsData? data)
    {
        if (data is null)
        {
            Log.E("ServiceLocalization.Init", "data is null");
            return;
        }
        _isInit = true;
        _localizationsData = data;
        // The host's own lines (the screenshot notice) are said in the same language.
        if (Engine.Current is { } engine) HostTexts.Of(engine).Lookup = _hostLookup ??= TextOrNull;
        var system = Application.SystemLanguage;
        CurrentLanguage = GetLanguage(Preferences.GetString(CURRENT_LANGUAGE_KEY, system.ToString()));
        Log.S("ServiceLocalization.Init", "SystemLanguage = " + system);
        var current = GetLanguageData(CurrentLanguage);
        if (current is not null)
        {
            Log.S("ServiceLocalization.Init", string.Format("CurrentLanguage = {0}", CurrentLanguage));
            InitMap(current);
            return;
        }
        Log.S("ServiceLocalization.Init", string.Format("CurrentLanguage default = {0}", data.DefaultLanguageId));
        var fallback = GetLanguageData(data.DefaultLanguageId);
        if (fallback is not null)
        {
            InitMap(fallback);
            return;
        }
        Log.E("ServiceLocalization.Init", "not find languageData for id = " + system);
    }

    /// <summary>The text of <paramref name="id"/> in the loaded table, or null (nothing logged): for callers with a text of their own.</summary>
    public string? TextOrNull(string id) => _isInit && _textsMap.TryGetValue(id, out var value) ? value : null;

    public string GetStrById(string? id)
    {
        // Before a successful Init the id comes back with no log line, null included.
        if (!_isInit) return id!;
        if (string.IsNullOrEmpty(id))
        {
            Log.E("ServiceLocalization.GetStrById", "id is null or empty");
            return id!;
        }
        if (_textsMap.TryGetValue(id, out var value)) return value;
        Log.E("ServiceLocalization.GetStrById", string.Format("not find str for id '{0}' for language '{1}'", id, CurrentLanguage));
        return id;
    }

    public void ChangeLanguage(SystemLanguage id)
    {
        var data = GetLanguageData(id);
        if (data is null)
        {
            Log.E("ServiceLocalization.ChangeLanguage", string.Format("no language data for id '{0}'", id));
            var fallback = _localizationsData?.DefaultLanguageId ?? SystemLanguage.English;
            // The default without a table of its own would send this call round for ever.
            if (fallback != id && GetLanguageData(fallback) is not null) ChangeLanguage(fallback);
            return;
        }
        CurrentLanguage = id;
        InitMap(data);
        Preferences.SetString(CURRENT_LANGUAGE_KEY, id.ToString());
        OnChangeLanguage?.Invoke();
    }

    public void ChangeNextLanguage()
    {
        var languages = _localizationsData?.Languages;
        if (languages is null) return;
        for (var i = 0; i < languages.Length; i++)
        {
            if (languages[i].Id != CurrentLanguage) continue;
            // Wraps round: with three languages, index 2 gives (2 + 1) % 3 = 0. A sole language
            // selects itself and is reloaded.
            ChangeLanguage(languages[(i + 1) % languages.Length].Id);
            return;
        }
    }

    public LanguageData? GetLanguageData(SystemLanguage id)
    {
        var languages = _localizationsData?.Languages;
        if (languages is null) return null;
        foreach (var language in languages)
            if (language.Id == id) return language;
        return null;
    }

    /// <summary>The language whose name is <paramref name="id"/> exactly, else the default language.</summary>
    public SystemLanguage GetLanguage(string? id)
    {
        foreach (var language in Enum.GetValues<SystemLanguage>())
            if (language.ToString() == id) return language;
        return _localizationsData?.DefaultLanguageId ?? SystemLanguage.English;
    }

    public void InitMap(TextAsset? file)
    {
        if (file is null)
        {
            Log.E("ServiceLocalization.InitMap", "textAsset is null");
            return;
        }
        _textsMap.Clear();
        foreach (var (key, value) in ReadPairs(file.Text, log: true)) _textsMap.TryAdd(key, value);
    }

    /// <summary>The table of <paramref name="language"/>, with the texts its load replaced by the default language's.</summary>
    private void InitMap(LanguageData language)
    {
        InitMap(language.File);
        if (language.File is null) return;
        foreach (var (key, value) in language.Replaced) _textsMap[key] = value;
    }

    /// <summary>The key–text pairs of a table in order, the first of a repeated key only; <paramref name="log"/> reports the bad lines.</summary>
    internal static IEnumerable<(string Key, string Value)> ReadPairs(string text, bool log = false)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var line in LineSplit().Split(text))
        {
            var at = line.IndexOf(SEPARATOR, StringComparison.Ordinal);
            if (at < 0) continue;
            var key = line[..at];
            var value = line[(at + SEPARATOR.Length)..];
            if (key.Length == 0 || value.Length == 0)
            {
                if (log) Log.E("ServiceLocalization.InitMap", "Wrong pair key = '" + key + "'   value = '" + value + "'");
                continue;
            }
            if (!seen.Add(key))
            {
                if (log) Log.E("ServiceLocalization.InitMap", "Duplicate key '" + key + "'");
                continue;
            }
            yield return (key, value);
        }
    }

    /// <summary>
    /// "\r" is tried before "\r\n", so a "\r\n" line end splits twice; the empty piece between has
    /// no separator and InitMap skips it.
    /// </summary>
    [GeneratedRegex("\n|\r|\r\n")]
    private static partial Regex LineSplit();

    /// <summary>Tests run many engines in one process: start the next one without a language.</summary>
    internal static void Reset() => _instance = null;
}
