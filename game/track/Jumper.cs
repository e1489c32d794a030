using org.quarnel.platform;
using org.quarnel.platform.animation;

/// <summary>A jump pad's trigger volume: it throws the runner over the wall it stands in front of.</summary>
public sealed class Jumper : Component
{
    /// <summary>The pad's animation controller, with the trigger "jump".</summary>
    public Animator? Animator { get; set; }
}
