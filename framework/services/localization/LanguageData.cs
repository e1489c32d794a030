using org.quarnel.platform;
using org.quarnel.platform.content;

namespace org.quarnel.framework.models;

/// <summary>One available language: its identifier and the text file of its table (null when the file is missing).</summary>
public sealed class LanguageData
{
    public SystemLanguage Id { get; init; }
    public TextAsset? File { get; init; }

    /// <summary>Texts of the default language used in place of this table's, whose placeholders did not match (key → text).</summary>
    public IReadOnlyDictionary<string, string> Replaced { get; init; } = new Dictionary<string, string>();
}
