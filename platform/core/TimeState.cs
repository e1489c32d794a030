namespace org.quarnel.platform;

/// <summary>The engine's clock, advanced only by <see cref="Engine.Frame"/> with the delta the host measured.</summary>
public sealed class TimeState
{
    public const float DEFAULT_FIXED_DELTA = 1f / 60f;

    private float _timeScale = 1f;

    /// <summary>Scaled seconds of this frame; the fixed step while fixed steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, also inside fixed steps.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real seconds of this frame (after the cap on long frames).</summary>
    public float UnscaledDeltaTime { get; internal set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    public float FixedDeltaTime { get; set; } = DEFAULT_FIXED_DELTA;

    /// <summary>Scaled seconds since the engine started.</summary>
    public double TimeSinceStart { get; internal set; }

    /// <summary>Real seconds since the engine started, as reported by the host.</summary>
    public double RealtimeSinceStartup { get; internal set; }

    public int FrameCount { get; internal set; }

    /// <summary>Number of fixed steps run so far.</summary>
    public long FixedStepCount { get; internal set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>A frame longer than this (a stall, a debugger break) counts as this long.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public int MaxFixedStepsPerFrame { get; set; } = 8;

    public IWallClock WallClock { get; set; } = SystemWallClock.Instance;

    public DateTime Now => WallClock.Now;
    public DateTime UtcNow => WallClock.UtcNow;

    internal double FixedAccumulator;

    /// <summary>
    /// Scaled time carried over to the next frame's fixed steps (less than one fixed step). A replay sets it to the
    /// recorded value, so the same frame deltas run the same fixed steps in every frame.
    /// </summary>
    public double FixedStepRemainder
    {
        get => FixedAccumulator;
        set => FixedAccumulator = double.IsFinite(value) ? Math.Clamp(value, 0d, FixedDeltaTime) : 0d;
    }
}
