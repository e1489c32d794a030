using org.quarnel.platform;

/// <summary>A shape a skin wears on top of the body, drawn only.</summary>
public sealed class SkinExtra
{
    public SkinExtraShape Shape { get; set; }
    public Color Color { get; set; } = Color.White;
}
