namespace org.quarnel.platform.animation;

/// <summary>The one argument an <see cref="AnimationEvent"/> passes to the operation it calls, if any.</summary>
public enum AnimationEventArgument
{
    None = 0,
    String = 1,
    Int = 2,
    Float = 3,
}
