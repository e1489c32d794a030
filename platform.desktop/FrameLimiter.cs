using System.Diagnostics;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Measures the real time between frames and, with a target rate, waits out the rest of each frame's slot.
/// It sleeps for the bulk of the wait and spins the last millisecond, since a sleep can overshoot by one.
/// </summary>
internal sealed class FrameLimiter
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _lastTicks;
    private long _nextSlot;

    /// <summary>Waits for the next slot of <paramref name="targetFrameRate"/> (none for 0 or less), then returns the seconds since the previous call.</summary>
    public float NextFrame(int targetFrameRate)
    {
        if (targetFrameRate > 0)
        {
            var slot = Stopwatch.Frequency / targetFrameRate;
            var now = _clock.ElapsedTicks;
            if (_nextSlot == 0 || now - _nextSlot > slot) _nextSlot = now;
            while (true)
            {
                var remaining = _nextSlot - _clock.ElapsedTicks;
                if (remaining <= 0) break;
                var ms = remaining * 1000 / Stopwatch.Frequency;
                if (ms > 1) Thread.Sleep((int)(ms - 1));
                else Thread.SpinWait(64);
            }
            _nextSlot += slot;
        }
        var ticks = _clock.ElapsedTicks;
        var delta = _lastTicks == 0 ? 0f : (float)((ticks - _lastTicks) / (double)Stopwatch.Frequency);
        _lastTicks = ticks;
        // Long frames (a window drag, a debugger) are reported as they were; the engine caps its step.
        return delta;
    }
}
