using org.quarnel.platform;
using org.quarnel.platform.physics;

/// <summary>The test scene's exit: the runner passing through goes on to the next circle, once.</summary>
public sealed class RunnerTestExit : Component
{
    [NotCopied] private bool _used;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_used || other.AttachedRigidbody?.GetComponent<Player>() is not { IsDead: false } player) return;
        _used = true;
        player.ToNextCircle();
    }
}
