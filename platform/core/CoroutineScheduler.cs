using System.Collections;

namespace org.quarnel.platform;

/// <summary>Resumes timed routines in step 7 of the frame, in the order they were started.</summary>
internal sealed class CoroutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Coroutine> _running = new();
    private readonly Stack<Coroutine> _reusable = new();
    private Coroutine[] _snapshot = new Coroutine[64];
    private bool _dirty;

    public CoroutineScheduler(Engine engine) => _engine = engine;

    public int Count => _running.Count;

    public Coroutine Start(Component owner, IEnumerator routine) => Start(owner, routine, false);

    /// <summary>A routine nobody gets a handle to: nothing can wait on it or stop it alone, so its record is reused.</summary>
    public void StartUnheld(Component owner, IEnumerator routine) => Start(owner, routine, true);

    private Coroutine Start(Component owner, IEnumerator routine, bool reusable)
    {
        Coroutine co;
        if (reusable && _reusable.Count > 0)
        {
            co = _reusable.Pop();
            co.Reuse(owner);
        }
        else co = new Coroutine(owner);
        co.Reusable = reusable;
        co.Push(routine);
        _running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsDone) return;
        co.IsDone = true;
        co.Clear();
        _dirty = true;
    }

    public void StopAll(Component owner)
    {
        foreach (var co in _running)
            if (co.Owner == owner && !co.IsDone) Stop(co);
    }

    public void Run()
    {
        var count = _running.Count;
        if (count == 0) return;
        if (_snapshot.Length < count) _snapshot = new Coroutine[Math.Max(count, _snapshot.Length * 2)];
        _running.CopyTo(_snapshot);
        var frame = _engine.Time.FrameCount;
        for (var i = 0; i < count; i++)
        {
            var co = _snapshot[i];
            _snapshot[i] = null!;
            if (co.IsDone) continue;
            if (co.Owner.DestroyedFlag || !co.Owner.GameObject.ActiveInHierarchy) { Stop(co); continue; }
            if (co.WaitFrame >= frame) continue; // waits begun this frame are first checked next frame
            if (!WaitOver(co)) continue;
            Advance(co);
        }
        if (_dirty)
        {
            var kept = 0;
            for (var i = 0; i < _running.Count; i++)
            {
                var co = _running[i];
                if (!co.IsDone) _running[kept++] = co;
                else if (co.Reusable)
                {
                    co.Release();
                    _reusable.Push(co);
                }
            }
            _running.RemoveRange(kept, _running.Count - kept);
            _dirty = false;
        }
    }

    private bool WaitOver(Coroutine co)
    {
        switch (co.Wait)
        {
            case Coroutine.WaitKind.NextFrame:
                return true;
            case Coroutine.WaitKind.ScaledSeconds:
                // Summed in double with a margin of a few float steps: a delay of n frames of dt must not lose
                // one to float rounding, which counting a float down does within a few seconds.
                co.WaitCounted += _engine.Time.DeltaTime;
                return co.WaitCounted >= co.WaitSeconds - co.WaitSeconds * 1e-6;
            case Coroutine.WaitKind.RealSeconds:
                return _engine.Time.RealtimeSinceStartup >= co.RealDue;
            default:
                return co.WaitTarget switch
                {
                    Coroutine other => other.IsDone,
                    AsyncOperation op => op.IsDone,
                    CustomYieldInstruction y => !SafeKeepWaiting(y),
                    _ => true,
                };
        }
    }

    private static bool SafeKeepWaiting(CustomYieldInstruction y)
    {
        try { return y.KeepWaiting; }
        catch (Exception ex) { EngineLog.Exception(ex); return false; }
    }

    /// <summary>Runs the routine up to its next wait (through nested routines), or to its end.</summary>
    private void Advance(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.Top is not { } top) { Stop(co); return; }
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                EngineLog.Exception(ex);
                Stop(co);
                return;
            }
            if (co.IsDone) return; // stopped from inside
            if (!moved)
            {
                co.Pop();
                continue; // the routine that started the nested one goes on at once
            }
            var y = top.Current;
            co.WaitFrame = _engine.Time.FrameCount;
            co.WaitTarget = null;
            switch (y)
            {
                case null:
                    co.Wait = Coroutine.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = Coroutine.WaitKind.ScaledSeconds;
                    co.WaitSeconds = w.Seconds;
                    co.WaitCounted = 0;
                    return;
                case WaitForSecondsRealtime r:
                    co.Wait = Coroutine.WaitKind.RealSeconds;
                    co.RealDue = _engine.Time.RealtimeSinceStartup + r.Seconds;
                    return;
                case IEnumerator nested:
                    co.Push(nested);
                    continue;
                default:
                    co.Wait = Coroutine.WaitKind.Other;
                    co.WaitTarget = y;
                    return;
            }
        }
    }
}
