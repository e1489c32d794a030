using System.Globalization;
using org.quarnel.framework.services;

/// <summary>
/// The player's best time and fewest steps per level and per daily ring, kept on the two leaderboards of
/// <see cref="ServiceLeaderboards"/> (times in milliseconds). An entry is "level-N" or "daily-yyyy-MM-dd".
/// </summary>
public static class RunRecords
{
    public const string LEVEL_PREFIX = "level-";
    public const string DAILY_PREFIX = "daily-";

    public static string EntryOf(int level) => LEVEL_PREFIX + level.ToString(CultureInfo.InvariantCulture);

    public static string EntryOfDaily(string date) => DAILY_PREFIX + date;

    /// <summary>The level of a "level-N" entry; false for any other.</summary>
    public static bool TryLevelOf(string entry, out int level)
    {
        level = 0;
        return entry.StartsWith(LEVEL_PREFIX, StringComparison.Ordinal)
            && int.TryParse(entry.AsSpan(LEVEL_PREFIX.Length), NumberStyles.None, CultureInfo.InvariantCulture, out level) && level >= 1;
    }

    public static long ToMilliseconds(double seconds) => (long)Math.Round(Math.Max(0d, seconds) * 1000d, MidpointRounding.AwayFromZero);

    /// <summary>Keeps a won run's time and steps where they beat the entry's bests; the time board's answer comes back.</summary>
    public static LeaderboardSubmitResult SubmitWin(string entry, double seconds, int steps)
    {
        var boards = ServiceLeaderboards.Instance;
        var time = boards.SubmitScore(boards.TimeLeaderboard, entry, ToMilliseconds(seconds));
        boards.SubmitScore(boards.StepsLeaderboard, entry, Math.Max(0, steps));
        return time;
    }

    public static bool TryGetBestTime(string entry, out double seconds)
    {
        var boards = ServiceLeaderboards.Instance;
        var found = boards.TryGetBest(boards.TimeLeaderboard, entry, out var ms);
        seconds = ms / 1000d;
        return found;
    }

    public static bool TryGetBestSteps(string entry, out int steps)
    {
        var boards = ServiceLeaderboards.Instance;
        var found = boards.TryGetBest(boards.StepsLeaderboard, entry, out var s);
        steps = (int)Math.Min(int.MaxValue, s);
        return found;
    }

    /// <summary>
    /// "12.34", the way the win card and the leaderboard write a time: from the milliseconds the boards keep, cut to
    /// hundredths, so a run and the best it set read the same.
    /// </summary>
    public static string FormatTime(double seconds)
    {
        var ms = ToMilliseconds(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1:00}", ms / 1000, ms % 1000 / 10);
    }
}
