using org.quarnel.platform;
using org.quarnel.platform.animation;

/// <summary>
/// The exit trigger of a circle, placed by <see cref="Circle.RefreshFinish"/>; its animation controller, with the
/// trigger "active", sits on its own object.
/// </summary>
public sealed class CircleTransition : Component
{
    private Animator? _animator;

    public Animator? Animator => _animator;

    protected override void Start() => _animator = GetComponent<Animator>();
}
