using System.Text.Json.Serialization;
using org.quarnel.framework.debug;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.content;

namespace org.quarnel.framework.models;

/// <summary>
/// The languages the game has tables for, in the order the language button cycles through, and the one used
/// when the wanted language has none. Authored as "Localization/languages.json", each table a text file beside it.
/// </summary>
public sealed class LocalizationsData
{
    public const string RESOURCE_NAME = "Localization/languages";

    public SystemLanguage DefaultLanguageId { get; init; } = SystemLanguage.English;
    public LanguageData[] Languages { get; init; } = Array.Empty<LanguageData>();

    /// <summary>
    /// Reads the language list and every table it names. An entry that is empty, names no known language, or whose
    /// table cannot be read or holds no pair is logged and left out, so a player who chose that language reads the
    /// default one instead of every key.
    /// </summary>
    public static LocalizationsData? Load(ResourceLoader loader)
    {
        var record = loader.LoadJson(RESOURCE_NAME, FrameworkJsonContext.Default.Record);
        if (record is null) return null;
        var languages = new List<LanguageData>();
        foreach (var entry in record.Languages ?? Array.Empty<Entry>())
        {
            if (entry is null)
            {
                Log.E("LocalizationsData.Load", "an empty entry in the language list");
                continue;
            }
            if (!Enum.TryParse<SystemLanguage>(entry.Id, false, out var id) || !Enum.IsDefined(id))
            {
                Log.E("LocalizationsData.Load", "unknown language '" + entry.Id + "'");
                continue;
            }
            // The loader has said why a named table cannot be read; a table without one separator (an emptied
            // file) holds no text either.
            var text = entry.File is null ? null : loader.LoadText(entry.File);
            if (Unreadable(text) is { } why)
            {
                var file = entry.File is null ? "no file named" : loader.Resolve(entry.File, ResourceLoader.TEXT_EXTENSION, out _) ?? entry.File;
                Log.EAlways("LocalizationsData.Load", "language '" + entry.Id + "': " + file + ": " + why + "; it is left out");
                continue;
            }
            languages.Add(new LanguageData { Id = id, File = new TextAsset(entry.File!, text!) });
        }
        var defaultId = Enum.TryParse<SystemLanguage>(record.DefaultLanguageId, false, out var d) && Enum.IsDefined(d) ? d : SystemLanguage.English;
        return new LocalizationsData { DefaultLanguageId = defaultId, Languages = CheckPlaceholders(languages, defaultId) };
    }

    private static string? Unreadable(string? text)
    {
        // The loader has said why a file it could not find or open cannot be read.
        if (text is null) return "the table cannot be read (see the error before)";
        if (text.Length == 0) return "the table is empty";
        if (text.Contains('\0')) return "the table is not text (a binary file)";
        if (!text.Contains(ServiceLocalization.SEPARATOR, StringComparison.Ordinal)) return "the table holds no line of key" + ServiceLocalization.SEPARATOR + "text";
        return null;
    }

    /// <summary>
    /// Every table's texts against the default language's: a text that fills in other placeholders than the default
    /// one (or has a stray brace) is logged with its file and key, and the default language's text is shown instead.
    /// A stray brace in the default table itself is logged; that text is shown as it is.
    /// </summary>
    private static LanguageData[] CheckPlaceholders(List<LanguageData> languages, SystemLanguage defaultId)
    {
        var reference = languages.Find(l => l.Id == defaultId);
        if (reference?.File is null) return languages.ToArray();
        var english = ServiceLocalization.ReadPairs(reference.File.Text).ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        foreach (var (key, value) in english)
        {
            if (TablePlaceholders.Read(value).Broken)
                Log.EAlways("LocalizationsData.Load", $"{reference.File.Name}, '{key}': the text '{value}' has a brace outside a placeholder such as {{0}}");
        }
        var checkedLanguages = new LanguageData[languages.Count];
        for (var i = 0; i < languages.Count; i++)
        {
            var language = languages[i];
            var replaced = new Dictionary<string, string>(StringComparer.Ordinal);
            if (language != reference && language.File is { } file)
            {
                foreach (var (key, value) in ServiceLocalization.ReadPairs(file.Text))
                {
                    if (!english.TryGetValue(key, out var wanted) || TablePlaceholders.Match(wanted, value)) continue;
                    replaced[key] = wanted;
                    Log.EAlways("LocalizationsData.Load", $"{file.Name}, '{key}': the text '{value}' does not fill in the placeholders of the {defaultId} one '{wanted}'; the {defaultId} text is shown");
                }
            }
            checkedLanguages[i] = replaced.Count == 0 ? language : new LanguageData { Id = language.Id, File = language.File, Replaced = replaced };
        }
        return checkedLanguages;
    }

    internal sealed class Record
    {
        [JsonPropertyName("DefaultLanguageId")] public string? DefaultLanguageId { get; set; }
        [JsonPropertyName("Languages")] public Entry[]? Languages { get; set; }
    }

    internal sealed class Entry
    {
        [JsonPropertyName("Id")] public string? Id { get; set; }
        [JsonPropertyName("File")] public string? File { get; set; }
    }
}
