namespace org.quarnel.platform.rendering;

/// <summary>
/// How a surface looks. Materials are shared: renderers and template copies point at the same instance,
/// so changing one recolours everything that uses it.
/// </summary>
public sealed class Material
{
    public const string DEFAULT_SHADER = "Engine/Lit";
    public const string UNLIT_SHADER = "Engine/Unlit";

    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color) : this(name) => Color = color;

    public string Name { get; set; }

    /// <summary>Name of the shading model; the host knows <see cref="DEFAULT_SHADER"/> (lit, fogged) and <see cref="UNLIT_SHADER"/>.</summary>
    public string Shader { get; set; } = DEFAULT_SHADER;

    public Color Color { get; set; } = Color.White;

    /// <summary>Added to the lit colour; black for none.</summary>
    public Color EmissionColor { get; set; } = Color.Black;

    public Texture2D? MainTexture { get; set; }

    /// <summary>Drawn in its own colour without lighting (still fogged).</summary>
    public bool Unlit
    {
        get => Shader == UNLIT_SHADER;
        set => Shader = value ? UNLIT_SHADER : DEFAULT_SHADER;
    }

    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => $"{Name} ({Shader})";
}
