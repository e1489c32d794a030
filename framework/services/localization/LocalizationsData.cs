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
            if (text is null || !text.Contains(ServiceLocalization.SEPARATOR, StringComparison.Ordinal))
            {
                Log.E("LocalizationsData.Load", "language '" + entry.Id + "' has no table it can read; it is left out");
                continue;
            }
            languages.Add(new LanguageData { Id = id, File = new TextAsset(entry.File!, text) });
        }
        var defaultId = Enum.TryParse<SystemLanguage>(record.DefaultLanguageId, false, out var d) && Enum.IsDefined(d) ? d : SystemLanguage.English;
        return new LocalizationsData { DefaultLanguageId = defaultId, Languages = languages.ToArray() };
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
