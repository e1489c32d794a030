namespace org.quarnel.platform.rendering;

/// <summary>
/// Draws the mesh of the <see cref="MeshFilter"/> on its object with its transform's world matrix. Sub-mesh i
/// uses material slot i (the last slot when there are more sub-meshes than slots).
/// </summary>
public sealed class MeshRenderer : Renderer
{
    [NotCopied] private MeshFilter? _filter;

    /// <summary>The mesh to draw, or null when the object has no mesh filter or the filter no mesh.</summary>
    public Mesh? Mesh
    {
        get
        {
            if (_filter is null || _filter.IsDestroyed) _filter = GameObject.GetComponent<MeshFilter>();
            return _filter?.Mesh;
        }
    }

    protected internal override void OnEnable() => RenderRegistry.For(this).Add(this);
    protected internal override void OnDisable() => RenderRegistry.For(this).Remove(this);
}
