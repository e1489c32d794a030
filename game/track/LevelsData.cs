using org.quarnel.framework.extensions;
using org.quarnel.platform;

/// <summary>
/// The level catalogue as stored in "content/levels.json": the authored levels (element i is level i + 1) and the
/// two pools of template numbers that the levels after them are drawn from.
/// </summary>
public sealed class LevelsData
{
    public const int MAX_POOL_SIZE = 10000;

    public List<LevelData> Levels { get; set; } = new();
    public int MinCircleClockwise { get; set; }
    public int MaxCircleClockwise { get; set; }
    public int MinCirclesNotClockwise { get; set; }
    public int MaxCirclesNotClockwise { get; set; }

    /// <summary>Up to <paramref name="count"/> names alternating direction, the first one clockwise when <paramref name="isClockwise"/>.</summary>
    public List<string> GenerateLevelData(int count, bool isClockwise)
    {
        var clockwise = GetList(MinCircleClockwise, MaxCircleClockwise);
        var other = GetList(MinCirclesNotClockwise, MaxCirclesNotClockwise);
        return isClockwise ? GenerateLevelData(clockwise, other, count) : GenerateLevelData(other, clockwise, count);
    }

    /// <summary>Draws from <paramref name="list1"/> at even and <paramref name="list2"/> at odd places, without repeats; stops when the list due is empty.</summary>
    public List<string> GenerateLevelData(List<int> list1, List<int> list2, int count)
    {
        var names = new List<string>();
        for (var i = 0; i < count; i++)
        {
            var list = i % 2 == 0 ? list1 : list2;
            if (list.Count == 0) break;
            var number = list.GetRandom();
            names.Add(number.ToString(System.Globalization.CultureInfo.InvariantCulture));
            list.Remove(number);
        }
        return names;
    }

    /// <summary>
    /// min, min + 1, …, max; empty when min &gt; max. A range wider than <see cref="MAX_POOL_SIZE"/> (a damaged
    /// catalogue) is logged and cut there rather than filling the memory.
    /// </summary>
    public static List<int> GetList(int min, int max)
    {
        var list = new List<int>();
        if (min > max) return list;
        var last = (long)max;
        if (last - min >= MAX_POOL_SIZE)
        {
            EngineLog.Error($"LevelsData.GetList: the pool {min}…{max} is wider than {MAX_POOL_SIZE} templates; only the first {MAX_POOL_SIZE} are drawn from");
            last = (long)min + MAX_POOL_SIZE - 1;
        }
        // A long counter, so a pool ending at int.MaxValue cannot wrap around.
        for (long i = min; i <= last; i++) list.Add((int)i);
        return list;
    }
}
