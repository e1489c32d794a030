using System.Globalization;
using org.quarnel.framework.items;
using org.quarnel.framework.services;
using org.quarnel.platform;

/// <summary>
/// The win card's record line: the run's time and the level's best time, and the "NEW BEST" badge when the run
/// beat the best there was. Filled from the result data the gameplay controller hands the card.
/// </summary>
public sealed class WinRecordView : Component
{
    private LocalizedTextView? _time;
    private LocalizedTextView? _best;
    private GameObject? _newBest;

    public LocalizedTextView? TimeText => _time;
    public LocalizedTextView? BestText => _best;
    public GameObject? NewBestBadge => _newBest;

    public void Setup(LocalizedTextView time, LocalizedTextView best, GameObject newBest)
    {
        _time = time;
        _best = best;
        _newBest = newBest;
    }

    public void SetData(Dictionary<string, object?>? data)
    {
        double? time = data is not null && data.TryGetValue(RunResultKeys.TIME, out var t) && t is double seconds ? seconds : null;
        var best = data is not null && data.TryGetValue(RunResultKeys.BEST_TIME, out var b) && b is double bestValue ? bestValue : time ?? 0d;
        var isNew = data is not null && data.TryGetValue(RunResultKeys.NEW_BEST, out var n) && n is true;
        _time?.Show("run_time", RunRecords.FormatTime(time ?? 0d));
        _best?.Show("best_time", RunRecords.FormatTime(best));
        _time?.GameObject.SetActive(time is not null);
        _best?.GameObject.SetActive(time is not null);
        _newBest?.SetActive(isNew);
    }
}
