using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.platform;

namespace org.quarnel.framework.services;

/// <summary>
/// Named countdown timers in memory, advanced by the dispatcher on scaled game time while the service is
/// active. Nothing is persisted; a time scale of 0, an inactive service or the background stops them.
/// One instance lives for the whole run; a later copy destroys its object.
/// </summary>
public sealed class ServiceTimers : Component, ITick
{
    private static ServiceTimers? _instance;

    private readonly List<TimerData> _timersList = new();
    private readonly Action<TimerData> _onCompleteTimer;

    // Advancing walks a snapshot, so a timer dropped during the pass is skipped and none is advanced twice.
    private readonly List<TimerData> _pass = new();

    // Registering twice would tick twice a frame; the dispatcher only de-duplicates pending additions.
    private Updater? _registeredWith;

    public ServiceTimers() => _onCompleteTimer = OnCompleteTimer;

    public static ServiceTimers? Instance => IsAlive(_instance) ? _instance : null;

    /// <summary>The current UTC time in whole seconds since 1970-01-01.</summary>
    public static int Timestamp => (int)(Time.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    public IReadOnlyList<TimerData> Timers => _timersList;

    /// <summary>Starts a timer. <paramref name="isWorldTime"/> is accepted for callers and ignored: every timer runs on scaled game time.</summary>
    public TimerData AddedTimer(string id, float seconds, bool isWorldTime, float delayUpdate, Action? callbackUpdate, Action? callbackComplete)
    {
        var timer = TimerData.NewInstance(id, Timestamp, seconds, delayUpdate, callbackUpdate, callbackComplete);
        timer.OnComplete += _onCompleteTimer;
        _timersList.Add(timer);
        return timer;
    }

    /// <summary>Drops every running timer with this id, without calling its actions.</summary>
    public void StopTimer(string id)
    {
        for (var i = _timersList.Count - 1; i >= 0; i--)
        {
            var timer = _timersList[i];
            if (!string.Equals(timer.Id, id, StringComparison.Ordinal)) continue;
            timer.OnComplete -= _onCompleteTimer;
            _timersList.RemoveAt(i);
        }
    }

    public void Tick()
    {
        // On the desktop the background is an unfocused or minimised window; the game still draws, timers wait.
        if (_timersList.Count == 0 || !Application.IsFocused) return;
        var dt = Time.DeltaTime;
        _pass.Clear();
        _pass.AddRange(_timersList);
        for (var i = 0; i < _pass.Count; i++)
        {
            var timer = _pass[i];
            if (_timersList.Contains(timer)) timer.UpdateTime(dt);
        }
        _pass.Clear();
    }

    protected override void Awake() => SceneSingleton.Claim(ref _instance, this);

    protected override void OnEnable() => Register();

    // A service enabled in the same frame as the dispatcher was made may have found none yet.
    protected override void Start() => Register();

    protected override void OnDisable()
    {
        _registeredWith?.Remove(this);
        _registeredWith = null;
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnApplicationFocus(bool hasFocus)
        => Log.S("ServiceTimers.OnApplicationFocus", hasFocus ? "hasFocus = True" : "hasFocus = False");

    protected override void OnApplicationPause(bool isPaused)
        => Log.S("ServiceTimers.OnApplicationPause", isPaused ? "pauseStatus = True" : "pauseStatus = False");

    private void Register()
    {
        var updater = Updater.Instance;
        if (updater is null || updater == _registeredWith) return;
        _registeredWith?.Remove(this);
        updater.Add(this);
        _registeredWith = updater;
    }

    private void OnCompleteTimer(TimerData timer)
    {
        if (_timersList.Contains(timer)) StopTimer(timer.Id);
        else Log.E("ServiceTimers.OnCompleteTimer", "Complete unknown timer");
    }
}
