namespace org.quarnel.platform.animation;

/// <summary>
/// A call placed at a time of a clip: when playback passes the time, the animator calls the operation
/// <see cref="FunctionName"/> on every component of its own object that has one, with the argument, or
/// without any when the operation takes none.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName)
    {
        if (!float.IsFinite(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "An event's time must be a finite number of seconds, at least 0");
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = time;
        FunctionName = functionName;
    }

    public float Time { get; }
    public string FunctionName { get; }
    public AnimationEventArgument Argument { get; init; }
    public string StringParameter { get; init; } = string.Empty;
    public int IntParameter { get; init; }
    public float FloatParameter { get; init; }

    public Type? ArgumentType => Argument switch
    {
        AnimationEventArgument.String => typeof(string),
        AnimationEventArgument.Int => typeof(int),
        AnimationEventArgument.Float => typeof(float),
        _ => null,
    };

    public override string ToString() => $"{FunctionName}@{Time}";
}
