using org.quarnel.platform;
using org.quarnel.platform.animation;

/// <summary>
/// The exit trigger of a circle, placed by <see cref="Circle.RefreshFinish"/>; its animation controller, with the
/// trigger "active", sits on its own object.
/// </summary>
public sealed class CircleTransition : Component
{
    public Animator? Animator { get; private set; }

    protected override void Start() => Animator = GetComponent<Animator>();
}
