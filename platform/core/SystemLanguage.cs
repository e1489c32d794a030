namespace org.quarnel.platform;

/// <summary>The user interface language of the system.</summary>
public enum SystemLanguage
{
    Unknown = 0,
    English,
    Russian,
    German,
    French,
    Spanish,
    Italian,
    Portuguese,
    Ukrainian,
    Polish,
    Turkish,
    Chinese,
    Japanese,
    Korean,
}
