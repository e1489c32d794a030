using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;

/// <summary>A jump pad's trigger volume: it throws the runner over the wall it stands in front of.</summary>
public sealed class Jumper : Component
{
    public const string JUMP_TRIGGER = "jump";

    private Animator? _animator;

    /// <summary>The pad's animation controller, with the trigger "jump".</summary>
    public Animator? Animator { get => _animator; set => _animator = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player>() is not { } player) return;
        player.Jump();
        _animator?.SetTrigger(JUMP_TRIGGER);
    }
}
