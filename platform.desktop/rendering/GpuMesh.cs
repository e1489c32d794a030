using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using org.quarnel.platform.rendering;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Vertex and index buffers of one engine mesh, rebuilt only when the mesh's version changes; and, for a mesh that
/// stays where it is, its vertices lit in a material's colours (<see cref="BakedVertices"/>), rebuilt only when the
/// mesh, its place, the material's colours or the lights change.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    /// <summary>Materials one mesh keeps baked vertices for at a time (a merged mesh has one; a shared mesh a few).</summary>
    public const int MAX_BAKED = 4;
    /// <summary>A bake redone this many times in frames one after the other marks the mesh as moving: it is lit by the effect from then on.</summary>
    public const int MOVING_AFTER_REBAKES = 3;

    private VertexBuffer? _vertices;
    private IndexBuffer? _indices;
    private readonly Baked?[] _baked = new Baked?[MAX_BAKED];
    private BakedVertex[] _bakeScratch = Array.Empty<BakedVertex>();
    private int _rebakesInARow;
    private int _lastRebakeFrame = int.MinValue;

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

    /// <summary>Whether the mesh kept moving or changing its colour: baking it again each frame would cost more than lighting it.</summary>
    public bool Moving => _rebakesInARow >= MOVING_AFTER_REBAKES;

    /// <summary>
    /// The mesh's vertices in the colour <paramref name="lighting"/> gives them in <paramref name="material"/> at
    /// <paramref name="world"/> (position and colour; drawn with the world matrix and an unlit vertex-colour effect),
    /// baked again only when one of those or the mesh changed; null when the mesh is <see cref="Moving"/> or every
    /// slot holds another material that was drawn this frame.
    /// </summary>
    public VertexBuffer? BakedVertices(GraphicsDevice device, Material material, in Matrix4x4 world, BakedLighting lighting, int frame)
    {
        if (Moving || _vertices is null) return null;
        var surface = lighting.SurfaceOf(material);
        var free = -1;
        for (var i = 0; i < _baked.Length; i++)
        {
            var slot = _baked[i];
            if (slot is null)
            {
                if (free < 0) free = i;
                continue;
            }
            if (!ReferenceEquals(slot.Material, material)) continue;
            slot.LastUsedFrame = frame;
            if (slot.MeshVersion == BuiltVersion && slot.LightingVersion == lighting.Version && slot.Surface == surface && slot.World == world) return slot.Vertices;
            return Bake(device, slot, surface, world, lighting, frame, rebake: true);
        }
        if (free < 0)
        {
            // Every slot taken: the one drawn longest ago gives way, unless it was drawn this frame too.
            var oldest = 0;
            for (var i = 1; i < _baked.Length; i++)
                if (_baked[i]!.LastUsedFrame < _baked[oldest]!.LastUsedFrame) oldest = i;
            if (_baked[oldest]!.LastUsedFrame == frame) return null;
            _baked[oldest]!.Vertices.Dispose();
            _baked[oldest] = null;
            free = oldest;
        }
        var baked = new Baked(material, new VertexBuffer(device, BakedVertex.Declaration, Mesh.VertexCount, BufferUsage.WriteOnly));
        _baked[free] = baked;
        return Bake(device, baked, surface, world, lighting, frame, rebake: false);
    }

    private VertexBuffer Bake(GraphicsDevice device, Baked baked, in BakedLighting.Surface surface, in Matrix4x4 world, BakedLighting lighting, int frame, bool rebake)
    {
        if (rebake)
        {
            _rebakesInARow = _lastRebakeFrame >= frame - 1 ? _rebakesInARow + 1 : 1;
            _lastRebakeFrame = frame;
        }
        var count = Mesh.VertexCount;
        if (baked.Vertices.VertexCount != count)
        {
            baked.Vertices.Dispose();
            baked.Vertices = new VertexBuffer(device, BakedVertex.Declaration, count, BufferUsage.WriteOnly);
        }
        if (_bakeScratch.Length < count) _bakeScratch = new BakedVertex[count];
        var positions = Mesh.VertexSpan;
        var normals = Mesh.NormalSpan;
        var rows = BakedLighting.NormalRows(world);
        for (var i = 0; i < count; i++)
            _bakeScratch[i] = new BakedVertex(XnaConvert.ToXna(positions[i]), lighting.Shade(BakedLighting.WorldNormal(normals[i], rows), surface));
        baked.Vertices.SetData(_bakeScratch, 0, count);
        baked.MeshVersion = BuiltVersion;
        baked.LightingVersion = lighting.Version;
        baked.Surface = surface;
        baked.World = world;
        baked.LastUsedFrame = frame;
        return baked.Vertices;
    }

    private void DisposeBaked()
    {
        for (var i = 0; i < _baked.Length; i++)
        {
            _baked[i]?.Vertices.Dispose();
            _baked[i] = null;
        }
    }

    public void Dispose()
    {
        DisposeBaked();
        _vertices?.Dispose();
        _indices?.Dispose();
        _vertices = null;
        _indices = null;
        BuiltVersion = -1;
    }

    private sealed class Baked(Material material, VertexBuffer vertices)
    {
        public Material Material { get; } = material;
        public VertexBuffer Vertices { get; set; } = vertices;
        public int MeshVersion { get; set; } = -1;
        public int LightingVersion { get; set; } = -1;
        public BakedLighting.Surface Surface { get; set; }
        public Matrix4x4 World { get; set; }
        public int LastUsedFrame { get; set; }
    }
}
