namespace org.quarnel.platform.ui;

/// <summary>
/// The texts a host draws by itself, outside any scene (the screenshot notice): the application's text table
/// answers them by key in the language the player chose, asked again each time so a change of language shows at
/// once. With no table (or a key it lacks) the host's own text stands.
/// </summary>
public sealed class HostTexts : IEngineSystem
{
    private HostTexts()
    {
    }

    /// <summary>The host texts of <paramref name="engine"/>, made on first use.</summary>
    public static HostTexts Of(Engine engine) => engine.GetOrAddSystem(static _ => new HostTexts());

    /// <summary>The text of a key in the current language, or null when the table has none; null: no table.</summary>
    public Func<string, string?>? Lookup { get; set; }

    /// <summary>The text of <paramref name="key"/>, else <paramref name="fallback"/>.</summary>
    public string Get(string key, string fallback) => Lookup?.Invoke(key) is { Length: > 0 } text ? text : fallback;
}
