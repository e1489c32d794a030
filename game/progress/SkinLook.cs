using org.quarnel.platform;

/// <summary>
/// How a skin dresses the runner: a colour per body part and extra shapes worn on top. The skins catalogue
/// holds it; the character builder turns it into the skin's template.
/// </summary>
public sealed class SkinLook
{
    public Color Head { get; set; } = new(0.96f, 0.80f, 0.66f);
    public Color Torso { get; set; } = new(0.20f, 0.45f, 0.90f);
    public Color Arms { get; set; } = new(0.20f, 0.45f, 0.90f);
    public Color Legs { get; set; } = new(0.15f, 0.15f, 0.25f);

    /// <summary>Hands and feet (the ends of the lower limbs).</summary>
    public Color Hands { get; set; } = new(0.96f, 0.80f, 0.66f);
    public Color Feet { get; set; } = new(0.10f, 0.10f, 0.10f);

    /// <summary>Shapes worn on top (no colliders).</summary>
    public List<SkinExtra> Extras { get; set; } = new();
}
