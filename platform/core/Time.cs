namespace org.quarnel.platform;

/// <summary>The current engine's clock.</summary>
public static class Time
{
    private static TimeState State => Engine.RequireCurrent().Time;

    public static float DeltaTime => State.DeltaTime;
    /// <summary>The scaled time of the whole frame, also inside a physics step (where <see cref="DeltaTime"/> is the fixed step).</summary>
    public static float FrameDeltaTime => State.FrameDeltaTime;
    public static float UnscaledDeltaTime => State.UnscaledDeltaTime;
    /// <summary>
    /// Negative or NaN values are stored as 0.
    /// </summary>
    public static float TimeScale { get => State.TimeScale; set => State.TimeScale = value; }
    public static float FixedDeltaTime { get => State.FixedDeltaTime; set => State.FixedDeltaTime = value; }
    /// <summary>
    /// Narrowed from double, so fine steps fade as the total grows.
    /// </summary>
    public static float TimeSinceStart => (float)State.TimeSinceStart;
    public static float RealtimeSinceStartup => (float)State.RealtimeSinceStartup;
    public static int FrameCount => State.FrameCount;
    public static DateTime Now => State.Now;
    public static DateTime UtcNow => State.UtcNow;
}
