/*
 * Turns the authored JSON list into locations the rest of the game can index without further
 * checks. Load reads the resource, drops null entries and passes each remaining location's
 * materials through Complete, which fills gaps by position from DefaultMaterials. When nothing is
 * left, Fallback supplies a single built-in location, the same one LocationsController holds
 * before its Init. No state is kept here, so each call builds new lists and default materials.
 */
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.rendering;

/// <summary>The authored locations, in order ("content/Locations/locations.json").</summary>
public sealed class LocationsData
{
    public const string RESOURCE_NAME = "Locations/locations";

    public List<LocationConfig> Locations { get; set; } = new();

    /// <summary>
    /// The authored locations. A location missing some of the <see cref="LocationConfig.MATERIAL_COUNT"/>
    /// materials gets the default ones in their place (logged); a missing, damaged or empty file gives the one
    /// default location, so the world is always drawn.
    /// </summary>
    public static LocationConfig[] Load(ResourceLoader? loader = null)
    {
        // A null result is not an error here: the loop then runs over an empty list and the
        // fallback below takes over.
        var loaded = (loader ?? ResourceLoader.Default).LoadJson(RESOURCE_NAME, GameJsonContext.Default.LocationsData);
        var result = new List<LocationConfig>();
        foreach (var location in loaded?.Locations ?? [])
        {
            if (location is null)
            {
                Log.EAlways("LocationsData.Load", $"{RESOURCE_NAME}: an empty entry is left out");
                continue;
            }
            // Changes the loaded object itself; the array is replaced, so its length may differ
            // from the authored one.
            location.Materials = Complete(location.Materials, location.Name);
            result.Add(location);
        }
        // Callers rely on at least one element, since LocationsController reads its current
        // location by index and wraps by the array's length.
        if (result.Count == 0)
        {
            Log.EAlways("LocationsData.Load", $"{RESOURCE_NAME} holds no location; the default location stands in");
            result.Add(Fallback());
        }
        return result.ToArray();
    }

    /// <summary>The track's own colours under a light sky: what the world looks like without authored locations.</summary>
    public static LocationConfig Fallback() => new()
    {
        Name = "Default",
        Materials = DefaultMaterials(),
        ColorFog = new Color(0.75f, 0.85f, 0.95f),
        ColorCamera = new Color(0.75f, 0.85f, 0.95f),
        ColorGradient = new Color(0.45f, 0.7f, 1f),
    };

    /// <summary>
    /// Slots are set through the MATERIAL_ constants because a material's position is its meaning:
    /// LocationElement and LocationMenuPalette look materials up by it.
    /// </summary>
    private static Material?[] DefaultMaterials()
    {
        var m = new Material?[LocationConfig.MATERIAL_COUNT];
        m[LocationConfig.MATERIAL_GROUND] = new Material("Ground", TrackTemplates.GroundColor);
        m[LocationConfig.MATERIAL_WALL] = new Material("Block", TrackTemplates.BlockColor);
        m[LocationConfig.MATERIAL_JUMP_PAD] = new Material("JumpPad", TrackTemplates.JumpPadColor);
        m[LocationConfig.MATERIAL_SLIDE_BLOCK] = new Material("SlideBar", TrackTemplates.SlideBarColor);
        m[LocationConfig.MATERIAL_COIN] = new Material("Coin", TrackTemplates.CoinColor);
        m[LocationConfig.MATERIAL_EXIT] = new Material("Exit", TrackTemplates.ExitColor);
        m[LocationConfig.MATERIAL_SCENERY] = new Material("Scenery", new Color(0.55f, 0.75f, 0.55f));
        m[LocationConfig.MATERIAL_RIM] = new Material("Rim", new Color(0.2f, 0.24f, 0.4f));
        m[LocationConfig.MATERIAL_LANE] = new Material("Lane", new Color(0.74f, 0.76f, 0.83f));
        m[LocationConfig.MATERIAL_SCENERY_ACCENT] = new Material("SceneryAccent", new Color(0.5f, 0.42f, 0.32f));
        m[LocationConfig.MATERIAL_COIN_RIM] = new Material("CoinRim", Color.Black) { EmissionColor = TrackTemplates.CoinRimColor };
        return m;
    }

    private static Material?[] Complete(Material?[]? materials, string name)
    {
        materials ??= [];
        // Takes the longer length, so a short array is padded and authored materials beyond
        // MATERIAL_COUNT are kept.
        var count = Math.Max(materials.Length, LocationConfig.MATERIAL_COUNT);
        var defaults = DefaultMaterials();
        var result = new Material?[count];
        var missing = 0;
        for (var i = 0; i < count; i++)
        {
            result[i] = i < materials.Length ? materials[i] : null;
            if (result[i] is not null) continue;
            missing++;
            // Grey is reached only by a null entry past the defaults: with an array two longer
            // than MATERIAL_COUNT and a null at its end, that last slot turns grey.
            result[i] = i < defaults.Length ? defaults[i] : new Material("Missing", Color.Gray);
        }
        if (missing > 0) Log.EAlways("LocationsData.Load", $"{RESOURCE_NAME}: location '{name}' lacks {missing} of its materials; default ones stand in");
        return result;
    }
}
