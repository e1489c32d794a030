namespace org.quarnel.platform.services;

/// <summary>
/// One house ad as the network serves it: a name for logs and tests, and the application's own content, which
/// the network hands on untouched. Whoever shows the ads (the application, with its own interface) reads it.
/// </summary>
public sealed class HouseAdCreative
{
    public string Name { get; init; } = string.Empty;

    /// <summary>What the application made this ad of; null for a plain ad that names nothing.</summary>
    public object? Content { get; init; }
}
