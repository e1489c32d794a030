using org.quarnel.platform;
using org.quarnel.platform.physics;

/// <summary>
/// The trigger volume around a low block that the runner slides under: while bodies are inside, the block sits
/// on a layer nothing collides with. It goes back to the solid layer when the last body leaves, not the first:
/// the runner's ragdoll parts are bodies too, and one of them leaving early must not make the block solid
/// around the rest of him.
/// </summary>
public sealed class Slider : Component
{
    private WallBlock? _block;
    // The physics reports every enter with its leave, so a count is enough (and allocates nothing).
    [NotCopied] private int _inside;

    public WallBlock? Block { get => _block; set => _block = value; }

    protected override void OnTriggerEnter(Collider other)
    {
        _inside++;
        if (_block is not null) _block.GameObject.Layer = LayerMask.IGNORE_ALL;
        other.GetComponent<Player>()?.Slide();
    }

    protected override void OnTriggerExit(Collider other)
    {
        _inside = Math.Max(0, _inside - 1);
        if (_block is not null && _inside == 0) _block.GameObject.Layer = LayerMask.OBTACLES;
        other.GetComponent<Player>()?.SlideEnd();
    }
}
