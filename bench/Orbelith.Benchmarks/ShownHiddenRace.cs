using System.Diagnostics;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Benchmarks;

/// <summary>
/// What some renderers add to a draw: the scene drawn with them shown and hidden, in alternating rounds in one
/// process, so a busy machine slows both alike, and every other round the other one first, so what the order costs
/// cancels out. The renderers are shown again at the end.
/// </summary>
public sealed class ShownHiddenRace
{
    public const int ROUNDS = 100;
    public const int DRAWS_PER_ROUND = 25;

    public double ShownMs { get; private init; }
    public double HiddenMs { get; private init; }
    public double RatioMedian { get; private init; }
    public double RatioLowQuartile { get; private init; }
    public double RatioHighQuartile { get; private init; }

    public static ShownHiddenRace Run(DesktopHost host, IReadOnlyList<MeshRenderer> parts)
    {
        var shown = new List<double>();
        var hidden = new List<double>();
        var ratios = new List<double>();
        for (var round = 0; round < ROUNDS; round++)
        {
            var first = round % 2 == 0;
            var a = first ? Measure(host, parts, true) : 0d;
            var b = Measure(host, parts, false);
            if (!first) a = Measure(host, parts, true);
            shown.Add(a);
            hidden.Add(b);
            ratios.Add(a / b);
        }
        foreach (var r in parts) r.Enabled = true;
        ratios.Sort();
        return new ShownHiddenRace
        {
            ShownMs = Median(shown),
            HiddenMs = Median(hidden),
            RatioMedian = ratios[ROUNDS / 2],
            RatioLowQuartile = ratios[ROUNDS / 4],
            RatioHighQuartile = ratios[3 * ROUNDS / 4],
        };
    }

    public string Spread =>
        $"ratio median {RatioMedian:0.000} (quartiles {RatioLowQuartile:0.000}-{RatioHighQuartile:0.000}) over {ROUNDS} alternating rounds of {DRAWS_PER_ROUND} draws";

    private static double Measure(DesktopHost host, IReadOnlyList<MeshRenderer> parts, bool shown)
    {
        foreach (var r in parts) r.Enabled = shown;
        host.DrawAndPresent();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < DRAWS_PER_ROUND; i++) host.DrawAndPresent();
        return watch.Elapsed.TotalMilliseconds / DRAWS_PER_ROUND;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }
}
