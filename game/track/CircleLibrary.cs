using org.quarnel.platform;
using org.quarnel.platform.content;

/// <summary>
/// The stored circle templates, loaded by name from the resource "Circles/" + name and kept for the run. A missing
/// or malformed file is logged with its name and gives null, so the caller can fall back.
/// </summary>
public static class CircleLibrary
{
    public const string FOLDER = "Circles/";

    private static readonly Dictionary<(string Root, string Name), Circle> _cache = new();

    /// <summary>The circle template stored under <paramref name="name"/> (instantiate it; do not change it), or null.</summary>
    public static Circle? Load(string name, ResourceLoader? loader = null)
    {
        loader ??= ResourceLoader.Default;
        if (_cache.TryGetValue((loader.Root, name), out var cached)) return cached;
        var data = LoadData(name, loader);
        if (data is null) return null;
        var circle = CircleLayout.Build(data, TrackTemplates.Shared);
        _cache[(loader.Root, name)] = circle;
        return circle;
    }

    /// <summary>The stored layout itself, checked; null (logged) when missing or malformed.</summary>
    public static CircleData? LoadData(string name, ResourceLoader? loader = null)
    {
        loader ??= ResourceLoader.Default;
        var resource = FOLDER + name;
        var data = loader.LoadJson(resource, GameJsonContext.Default.CircleData);
        if (data is null) return null;
        var problem = CircleLayout.Validate(data);
        if (problem is not null)
        {
            EngineLog.Error($"CircleLibrary.Load: circle '{resource}' cannot be built: {problem}");
            return null;
        }
        if (string.IsNullOrEmpty(data.Name)) data.Name = name;
        return data;
    }

    /// <summary>Forgets the loaded templates (after the content was rewritten).</summary>
    public static void ClearCache() => _cache.Clear();
}
