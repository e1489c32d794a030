using org.quarnel.framework.debug;
using org.quarnel.platform.content;

/// <summary>
/// The skins catalogue, in browsing order (a skin's index is its position here). Authored in
/// "content/Skins/skins.json".
/// </summary>
public sealed class SkinsData
{
    public const string RESOURCE_NAME = "Skins/skins";
    public const string DEFAULT_SKIN = "1";

    public List<SkinData> Skins { get; set; } = new();

    /// <summary>
    /// The authored catalogue with entries that cannot be used (no name, a name already taken) left out and
    /// logged, and a price below zero read as free (logged); a missing, damaged or empty catalogue gives one free
    /// skin "1" of the default look, so the game can still dress its runner.
    /// </summary>
    public static SkinsData Load(ResourceLoader? loader = null)
    {
        var loaded = (loader ?? ResourceLoader.Default).LoadJson(RESOURCE_NAME, GameJsonContext.Default.SkinsData);
        var result = new SkinsData();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var skin in loaded?.Skins ?? [])
        {
            if (skin is null || string.IsNullOrEmpty(skin.Name) || !names.Add(skin.Name))
            {
                Log.EAlways("SkinsData.Load", $"{RESOURCE_NAME}: a skin without a name or with a name already taken ('{skin?.Name}') is left out");
                continue;
            }
            if (skin.Price < 0)
            {
                // The skins menu takes the price from the coins: a negative one would pay the player for buying.
                Log.EAlways("SkinsData.Load", $"{RESOURCE_NAME}: skin '{skin.Name}' costs {skin.Price}; it is free instead");
                skin.Price = 0;
            }
            skin.Look ??= new SkinLook();
            skin.Look.Extras ??= new List<SkinExtra>();
            skin.Look.Extras.RemoveAll(e => e is null);
            result.Skins.Add(skin);
        }
        if (result.Skins.Count == 0)
        {
            Log.EAlways("SkinsData.Load", $"{RESOURCE_NAME} holds no usable skin; the default skin \"{DEFAULT_SKIN}\" stands in");
            return Fallback();
        }
        return result;
    }

    /// <summary>One free skin "1" of the default look: what the game wears when there is no usable catalogue.</summary>
    public static SkinsData Fallback() => new() { Skins = { new SkinData { Name = DEFAULT_SKIN } } };
}
