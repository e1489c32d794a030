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
        var hasTime = data is not null && data.TryGetValue(AttemptRecorder.KEY_TIME, out var t) && t is double;
        var time = hasTime ? (double)data![AttemptRecorder.KEY_TIME]! : 0d;
        var best = data is not null && data.TryGetValue(AttemptRecorder.KEY_BEST_TIME, out var b) && b is double bestValue ? bestValue : time;
        var isNew = data is not null && data.TryGetValue(AttemptRecorder.KEY_NEW_BEST, out var n) && n is true;
        _time?.Show("run_time", RunRecords.FormatTime(time));
        _best?.Show("best_time", RunRecords.FormatTime(best));
        _time?.GameObject.SetActive(hasTime);
        _best?.GameObject.SetActive(hasTime);
        _newBest?.SetActive(isNew);
    }
}
