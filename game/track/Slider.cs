using org.quarnel.platform;

/// <summary>The trigger volume around a low block that the runner slides under.</summary>
public sealed class Slider : Component
{
    private WallBlock? _block;

    public WallBlock? Block { get => _block; set => _block = value; }
}
