namespace org.quarnel.platform;

/// <summary>Delayed invocations of component operations, on scaled time, fired in step 7 before routines resume.</summary>
internal sealed class InvokeScheduler
{
    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _due = new();

    public InvokeScheduler(Engine engine) => _engine = engine;

    public void Add(Component owner, string name, Action action, float delay)
        => _entries.Add(new Entry(owner, name, action, _engine.Time.TimeSinceStart + Math.Max(0f, delay)));

    public void Cancel(Component owner, string? name)
    {
        // A plain loop: a predicate capturing the owner would allocate for every component destroyed.
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (name is null || e.Name == name)) continue;
            _entries[kept++] = e;
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
        // A call already found due this frame is cancelled too, when an earlier one of the frame cancels it.
        for (var i = 0; i < _due.Count; i++)
            if (_due[i].Owner == owner && (name is null || _due[i].Name == name)) _due[i] = default;
    }

    public bool IsInvoking(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name) return true;
        return false;
    }

    public void Run()
    {
        if (_entries.Count == 0) return;
        var now = _engine.Time.TimeSinceStart;
        for (var i = 0; i < _entries.Count; i++)
        {
            if (_entries[i].Due <= now + 1e-6)
            {
                _due.Add(_entries[i]);
                _entries.RemoveAt(i);
                i--;
            }
        }
        for (var i = 0; i < _due.Count; i++)
        {
            var e = _due[i];
            if (e.Owner is null || e.Owner.DestroyedFlag) continue;
            try { e.Action(); }
            catch (Exception ex) { EngineLog.Exception(ex.InnerException ?? ex); }
        }
        _due.Clear();
    }

    private readonly record struct Entry(Component Owner, string Name, Action Action, double Due);
}
