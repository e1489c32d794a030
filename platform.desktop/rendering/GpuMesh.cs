using Microsoft.Xna.Framework.Graphics;
using org.quarnel.platform.rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace org.quarnel.platform.desktop;

/// <summary>Vertex and index buffers of one engine mesh, rebuilt only when the mesh's version changes.</summary>
internal sealed class GpuMesh : IDisposable
{
    private VertexBuffer? _vertices;
    private IndexBuffer? _indices;

    public GpuMesh(int id, Mesh mesh)
    {
        Id = id;
        Mesh = mesh;
        BuiltVersion = -1;
    }

    public int Id { get; }
    public Mesh Mesh { get; }
    public int BuiltVersion { get; private set; }

    /// <summary>The renderer's frame in which a renderer last showed this mesh (in view or not).</summary>
    public int LastUsedFrame { get; set; }

    /// <summary>Whether the mesh holds GPU buffers now.</summary>
    public bool HasBuffers => _vertices is not null;
    public VertexBuffer? Vertices => _vertices;
    public IndexBuffer? Indices => _indices;

    /// <summary>Uploads the mesh if it changed since the last upload; false when it has nothing to draw.</summary>
    public bool Refresh(GraphicsDevice device)
    {
        if (BuiltVersion == Mesh.Version) return _vertices is not null;
        BuiltVersion = Mesh.Version;
        _vertices?.Dispose();
        _indices?.Dispose();
        _vertices = null;
        _indices = null;
        var count = Mesh.VertexCount;
        if (count == 0 || Mesh.TriangleCount == 0) return false;

        var positions = Mesh.VertexSpan;
        var normals = Mesh.NormalSpan;
        var uvs = Mesh.UvSpan;
        var data = new VertexPositionNormalTexture[count];
        for (var i = 0; i < count; i++)
            data[i] = new VertexPositionNormalTexture(XnaConvert.ToXna(positions[i]), XnaConvert.ToXna(normals[i]), new XnaVector2(uvs[i].X, uvs[i].Y));
        _vertices = new VertexBuffer(device, VertexPositionNormalTexture.VertexDeclaration, count, BufferUsage.WriteOnly);
        _vertices.SetData(data);

        var indices = Mesh.IndexSpan;
        if (count <= ushort.MaxValue)
        {
            var small = new ushort[indices.Length];
            for (var i = 0; i < small.Length; i++) small[i] = (ushort)indices[i];
            _indices = new IndexBuffer(device, IndexElementSize.SixteenBits, small.Length, BufferUsage.WriteOnly);
            _indices.SetData(small);
        }
        else
        {
            _indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, indices.Length, BufferUsage.WriteOnly);
            _indices.SetData(indices.ToArray());
        }
        return true;
    }

    public void Dispose()
    {
        _vertices?.Dispose();
        _indices?.Dispose();
        _vertices = null;
        _indices = null;
        BuiltVersion = -1;
    }
}
