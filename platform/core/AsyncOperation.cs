namespace org.quarnel.platform;

/// <summary>
/// A scene load or unload that advances over frames (step 2 of the frame). Progress climbs to 0.9 while
/// loading; with <see cref="AllowSceneActivation"/> false it holds there, else the scene is built, progress
/// becomes 1 and <see cref="IsDone"/> turns true.
/// </summary>
public sealed class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Background-loading priority, kept for callers that set it; loads always complete in the order they were asked for.</summary>
    public int Priority { get; set; }

    /// <summary>Raised once when the operation is done; a listener added afterwards is called at once.</summary>
    public event Action<AsyncOperation> Completed
    {
        add
        {
            if (IsDone) value(this);
            else _completed += value;
        }
        remove => _completed -= value;
    }

    internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        if (c is null) return;
        // Called from the frame: one failing listener is logged and the others still hear of it.
        foreach (var d in c.GetInvocationList())
        {
            try { ((Action<AsyncOperation>)d)(this); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
    }
}
