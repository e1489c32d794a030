using System.Globalization;

/// <summary>How a replayed attempt ended, next to how it ended when it was recorded.</summary>
public sealed record ReplayOutcome(AttemptResult Result, double Time, int Steps, int CircleReached, int Frames, AttemptReplay Recorded)
{
    /// <summary>The same result, time, steps and circle as recorded.</summary>
    public bool Matches => Result == Recorded.Result && Time == Recorded.Time && Steps == Recorded.Steps && CircleReached == Recorded.CircleReached;

    public static string Describe(AttemptResult result, double time, int steps, int circle) => result switch
    {
        AttemptResult.Won => string.Format(CultureInfo.InvariantCulture, "won in {0} s with {1} steps", RunRecords.FormatTime(time), steps),
        AttemptResult.Lost => string.Format(CultureInfo.InvariantCulture, "lost on circle {0} after {1} s", circle, RunRecords.FormatTime(time)),
        _ => "had no result",
    };

    public override string ToString() => Describe(Result, Time, Steps, CircleReached);
}
