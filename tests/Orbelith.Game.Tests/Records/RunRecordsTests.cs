/*
 * Checks that a run's time and the best stored from it show the same text, and that only entries
 * with a positive level number name a level.
 */
namespace Orbelith.Game.Tests.Records;

public sealed class RunRecordsTests
{
    /// <summary>
    /// Times are rounded to milliseconds first and then cut to hundredths: 59.9999 becomes 60.000
    /// and shows 60.00, while 123.4567 becomes 123.457 and shows 123.45.
    /// </summary>
    [Theory]
    [InlineData(10.4149, 10.415, "10.41")]
    [InlineData(0d, 0d, "0.00")]
    [InlineData(59.9999, 60d, "60.00")]
    [InlineData(123.4567, 123.457, "123.45")]
    public void A_run_and_the_best_it_set_read_the_same(double run, double best, string shown)
    {
        Assert.Equal(shown, RunRecords.FormatTime(run));
        Assert.Equal(shown, RunRecords.FormatTime(RunRecords.ToMilliseconds(run) / 1000d));
        Assert.Equal(shown, RunRecords.FormatTime(best));
    }

    [Theory]
    [InlineData("level-7", true, 7)]
    [InlineData("level-0", false, 0)]
    [InlineData("level-x", false, 0)]
    [InlineData("daily-2027-01-02", false, 0)]
    [InlineData("level--3", false, 0)]
    public void Only_level_entries_name_a_level(string entry, bool isLevel, int level)
    {
        Assert.Equal(isLevel, RunRecords.TryLevelOf(entry, out var read));
        if (isLevel) Assert.Equal(level, read);
    }
}
