namespace org.quarnel.platform.animation;

/// <summary>
/// One key of an <see cref="AnimationCurve"/>: a value at a time, with the slopes (value per second) the
/// curve has when it arrives at the key and when it leaves it. An infinite out-tangent holds the value
/// until the next key (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
