namespace org.quarnel.platform.rendering;

/// <summary>Which mesh the <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    public Mesh? Mesh { get; set; }
}
