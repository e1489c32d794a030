using System.Globalization;
using org.quarnel.platform;
using org.quarnel.platform.storage;

/// <summary>
/// The ring of the day: circles drawn from the catalogue's pools by a generator seeded with the UTC date alone, so
/// every player gets the same ones that day and other ones the next. It has its own best time, and its first win
/// of the day pays the usual reward (later wins that day pay nothing).
/// </summary>
public static class DailyRing
{
    public const int CIRCLES = 6;
    public const string PAID_KEY = "DailyRingPaid";

    private static bool _requested;

    /// <summary>The UTC day as "yyyy-MM-dd".</summary>
    public static string DateOf(DateTime utc) => utc.ToUniversalTime().ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    public static string Today => DateOf(Time.UtcNow);

    /// <summary>The circle templates of <paramref name="date"/>'s ring: clockwise and counter-clockwise ones taking turns, no repeats.</summary>
    public static List<string> CirclesFor(string date, LevelsData data)
    {
        var seed = 17;
        foreach (var c in date) seed = unchecked(seed * 31 + c);
        var random = new XorShiftRandom(seed);
        var clockwise = LevelsData.GetList(data.MinCircleClockwise, data.MaxCircleClockwise);
        var other = LevelsData.GetList(data.MinCirclesNotClockwise, data.MaxCirclesNotClockwise);
        var first = random.Range(0, 2) == 0 ? clockwise : other;
        var second = ReferenceEquals(first, clockwise) ? other : clockwise;
        var names = new List<string>();
        for (var i = 0; i < CIRCLES; i++)
        {
            var pool = i % 2 == 0 ? first : second;
            if (pool.Count == 0) break;
            var k = random.Range(0, pool.Count);
            names.Add(pool[k].ToString(CultureInfo.InvariantCulture));
            pool.RemoveAt(k);
        }
        return names;
    }

    /// <summary>The next load of the game scene plays the daily ring.</summary>
    public static void Request() => _requested = true;

    /// <summary>Whether the daily ring was asked for; the request is taken.</summary>
    public static bool TakeRequest()
    {
        var requested = _requested;
        _requested = false;
        return requested;
    }

    public static bool IsPaid(string date) => Preferences.GetString(PAID_KEY, string.Empty) == date;

    /// <summary>True the first time it is asked on <paramref name="date"/> (the win pays), false after.</summary>
    public static bool TakePayment(string date)
    {
        if (IsPaid(date)) return false;
        Preferences.SetString(PAID_KEY, date);
        return true;
    }

    /// <summary>Tests run many games in one process.</summary>
    internal static void Reset() => _requested = false;
}
