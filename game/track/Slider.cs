using org.quarnel.platform;

/// <summary>The trigger volume around a low block that the runner slides under.</summary>
public sealed class Slider : Component
{
    public WallBlock? Block { get; set; }
}
