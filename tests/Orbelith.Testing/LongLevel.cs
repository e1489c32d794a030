namespace Orbelith.Testing;

/// <summary>
/// A level made long: its own circles followed by those of the levels after it (round the catalogue) until it has
/// the number asked for. Its first circles are the level's, so the first seconds of a run play as on the
/// authored level whatever the length, and a measure of the two tells what the circles further on cost.
/// </summary>
public static class LongLevel
{
    /// <summary>The 72 committed circles: with the start and finish circles a level of 74.</summary>
    public const int ALL_CIRCLES = 72;

    /// <summary>Call once the catalogue is loaded (after the first load of "Main" in the process).</summary>
    public static void Install(int level, int circles)
    {
        var catalogue = LevelsController.Instance;
        var names = new List<string>();
        for (var l = level; names.Count < circles; l = l % catalogue.AuthoredLevels + 1) names.AddRange(catalogue.GetLevelNames(l));
        catalogue.ReplaceLevel(level, names.GetRange(0, circles));
    }
}
