using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;

/// <summary>
/// The exit trigger of a circle, placed by <see cref="Circle.RefreshFinish"/>: the runner entering it goes on to
/// the next circle. Its animation controller, with the trigger "active", sits on its own object.
/// </summary>
public sealed class CircleTransition : Component
{
    public const string ACTIVE_TRIGGER = "active";

    private Animator? _animator;

    public Animator? Animator => _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player>() is not { } player) return;
        player.ToNextCircle();
        _animator?.SetTrigger(ACTIVE_TRIGGER);
    }
}
