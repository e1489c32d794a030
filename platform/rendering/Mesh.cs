using System.Numerics;

namespace org.quarnel.platform.rendering;

/// <summary>
/// Triangles with per-vertex positions, unit normals and texture coordinates. Triangles wind so that
/// <c>Vector3.Cross(b − a, c − a)</c> points out of the surface. The built-in shapes (<see cref="Box"/>,
/// <see cref="Sphere"/> …) are shared instances: do not change them, make your own with the Create operations.
/// </summary>
public sealed class Mesh
{
    private static readonly Lazy<Mesh> _box = new(() => CreateBox(Vector3.One));
    private static readonly Lazy<Mesh> _sphere = new(() => CreateSphere(0.5f));
    private static readonly Lazy<Mesh> _cylinder = new(() => CreateCylinder(0.5f, 2f));
    private static readonly Lazy<Mesh> _disc = new(() => CreateDisc(0.5f));
    private static readonly Lazy<Mesh> _capsule = new(() => CreateCapsule(0.5f, 2f));
    private static readonly Lazy<Mesh> _plane = new(() => CreatePlane(1f, 1f));

    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uvs = Array.Empty<Vector2>();
    private int[] _indices = Array.Empty<int>();
    private SubMesh[] _subMeshes = Array.Empty<SubMesh>();

    public Mesh(string name = "Mesh") => Name = name;

    /// <summary>Cube of side 1 around the origin.</summary>
    public static Mesh Box => _box.Value;

    /// <summary>Sphere of radius 0.5 around the origin.</summary>
    public static Mesh Sphere => _sphere.Value;

    /// <summary>Cylinder of radius 0.5 and height 2 along y, centred on the origin, with caps.</summary>
    public static Mesh Cylinder => _cylinder.Value;

    /// <summary>Disc of radius 0.5 in the xz plane, facing +y.</summary>
    public static Mesh Disc => _disc.Value;

    /// <summary>Capsule of radius 0.5 and total height 2 along y, centred on the origin.</summary>
    public static Mesh Capsule => _capsule.Value;

    /// <summary>Square of side 1 in the xz plane, facing +y.</summary>
    public static Mesh Plane => _plane.Value;

    public string Name { get; set; }
    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<Vector3> Normals => _normals;
    public IReadOnlyList<Vector2> Uvs => _uvs;

    /// <summary>Three indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    public IReadOnlyList<SubMesh> SubMeshes => _subMeshes;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Box around all vertices, in the mesh's own space.</summary>
    public Vector3 BoundsMin { get; private set; }
    public Vector3 BoundsMax { get; private set; }

    /// <summary>
    /// A sphere that holds the mesh's bounds carried into the world by <paramref name="world"/>: the box's centre carried,
    /// and its half-diagonal stretched by the longest of the matrix's axes, which bounds how far the transform stretches.
    /// </summary>
    public (Vector3 Centre, float Radius) WorldSphere(in Matrix4x4 world)
    {
        var centre = Vector3.Transform((BoundsMin + BoundsMax) * 0.5f, world);
        var half = (BoundsMax - BoundsMin) * 0.5f;
        var scale = MathF.Sqrt(MathF.Max(MathF.Max(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M21, world.M22, world.M23).LengthSquared()),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared()));
        return (centre, half.Length() * scale);
    }

    /// <summary>Raised by every <see cref="SetData"/>, so hosts rebuild GPU buffers only for changed meshes.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> VertexSpan => _vertices;
    public ReadOnlySpan<Vector3> NormalSpan => _normals;
    public ReadOnlySpan<Vector2> UvSpan => _uvs;
    public ReadOnlySpan<int> IndexSpan => _indices;

    /// <summary>Replaces the geometry. Without sub-meshes the whole index list is one sub-mesh.</summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[]? uvs, int[] indices, SubMesh[]? subMeshes = null)
    {
        if (normals.Length != vertices.Length) throw new ArgumentException($"{normals.Length} normals for {vertices.Length} vertices", nameof(normals));
        if (uvs is not null && uvs.Length != vertices.Length) throw new ArgumentException($"{uvs.Length} uvs for {vertices.Length} vertices", nameof(uvs));
        if (indices.Length % 3 != 0) throw new ArgumentException($"{indices.Length} indices is not whole triangles", nameof(indices));
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"index {i} outside {vertices.Length} vertices", nameof(indices));
        subMeshes ??= new[] { new SubMesh(0, indices.Length) };
        foreach (var s in subMeshes)
            if (s.IndexStart < 0 || s.IndexCount < 0 || s.IndexStart + s.IndexCount > indices.Length || s.IndexCount % 3 != 0)
                throw new ArgumentException($"sub-mesh {s} outside {indices.Length} indices", nameof(subMeshes));
        _vertices = vertices;
        _normals = normals;
        _uvs = uvs ?? new Vector2[vertices.Length];
        _indices = indices;
        _subMeshes = subMeshes;
        var min = vertices.Length > 0 ? vertices[0] : Vector3.Zero;
        var max = min;
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        BoundsMin = min;
        BoundsMax = max;
        Version++;
    }

    // Procedural shapes ------------------------------------------------------------------------------------

    public static Mesh CreateBox(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size / 2f;
        // Each face: normal n and in-plane axes u, v with u × v = n.
        b.Quad(h, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        b.Quad(h, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY);
        b.Quad(h, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX);
        b.Quad(h, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ);
        b.Quad(h, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY);
        b.Quad(h, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX);
        return b.Build("Box");
    }

    public static Mesh CreateSphere(float radius, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        var b = new MeshBuilder();
        b.Rings(radius, Math.Max(3, longitudeSegments), Math.Max(2, latitudeSegments), 0f);
        return b.Build("Sphere");
    }

    /// <summary>Capsule along y: two hemispheres of <paramref name="radius"/> joined by a cylinder; <paramref name="height"/> is the total.</summary>
    public static Mesh CreateCapsule(float radius, float height, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        var b = new MeshBuilder();
        var half = Math.Max(0f, height / 2f - radius);
        b.Rings(radius, Math.Max(3, longitudeSegments), Math.Max(2, latitudeSegments / 2 * 2), half);
        return b.Build("Capsule");
    }

    public static Mesh CreateCylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new MeshBuilder();
        var top = height / 2f;
        var start = b.Count;
        for (var j = 0; j <= segments; j++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * j / segments);
            var n = new Vector3(c, 0f, s);
            var u = (float)j / segments;
            b.Vertex(new Vector3(c * radius, top, s * radius), n, new Vector2(u, 0f));
            b.Vertex(new Vector3(c * radius, -top, s * radius), n, new Vector2(u, 1f));
        }
        for (var j = 0; j < segments; j++)
        {
            int t0 = start + j * 2, b0 = t0 + 1, t1 = t0 + 2, b1 = t0 + 3;
            b.Triangle(t0, t1, b0);
            b.Triangle(t1, b1, b0);
        }
        b.Disc(radius, segments, top, true);
        b.Disc(radius, segments, -top, false);
        return b.Build("Cylinder");
    }

    public static Mesh CreateDisc(float radius, int segments = 32)
    {
        var b = new MeshBuilder();
        b.Disc(radius, Math.Max(3, segments), 0f, true);
        return b.Build("Disc");
    }

    /// <summary>Rectangle in the xz plane facing +y, <paramref name="subdivisions"/> cells a side.</summary>
    public static Mesh CreatePlane(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var b = new MeshBuilder();
        var n = subdivisions + 1;
        for (var iz = 0; iz < n; iz++)
        {
            for (var ix = 0; ix < n; ix++)
            {
                float u = (float)ix / subdivisions, v = (float)iz / subdivisions;
                b.Vertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        for (var iz = 0; iz < subdivisions; iz++)
        {
            for (var ix = 0; ix < subdivisions; ix++)
            {
                int a = iz * n + ix, right = a + 1, up = a + n, diag = up + 1;
                b.Triangle(a, up, right);
                b.Triangle(up, diag, right);
            }
        }
        return b.Build("Plane");
    }

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}
