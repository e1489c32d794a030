using org.quarnel.framework.debug;

namespace org.quarnel.framework.services.ads;

/// <summary>
/// Loads an ad again after it failed: first after <see cref="FIRST_DELAY"/> seconds, then twice as long after
/// every further failure, up to <see cref="MAX_DELAY"/>; a successful load starts the count again. Without it a
/// single failed load (a bad moment of the network) would leave that ad away for the whole run.
/// Waits are scaled game time on the dispatcher, so nothing is retried while the game is paused.
/// </summary>
public sealed class AdLoadRetry
{
    public const float FIRST_DELAY = 2f;
    public const float MAX_DELAY = 60f;

    private readonly Action _retry;
    private readonly Action _run;
    private readonly string _title;
    private int _failures;
    private bool _isScheduled;

    public AdLoadRetry(string title, Action retry)
    {
        _title = title;
        _retry = retry;
        _run = Run;
    }

    public bool IsScheduled => _isScheduled;

    /// <summary>The wait before the next retry.</summary>
    public float NextDelay => Math.Min(MAX_DELAY, FIRST_DELAY * MathF.Pow(2f, Math.Min(_failures, 16)));

    /// <summary>Schedules one retry; a failure while one is waiting adds nothing.</summary>
    public void Failed()
    {
        if (_isScheduled) return;
        var updater = Updater.Instance;
        if (updater is null)
        {
            Log.E(_title, "Updater is missing, no retry");
            return;
        }
        var delay = NextDelay;
        _failures++;
        _isScheduled = true;
        Log.D(_title, "retry in " + delay + " s");
        updater.AddDelayedCall(delay, _run);
    }

    public void Succeeded() => _failures = 0;

    private void Run()
    {
        _isScheduled = false;
        _retry();
    }
}
