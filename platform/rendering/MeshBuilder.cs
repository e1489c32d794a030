using System.Numerics;

namespace org.quarnel.platform.rendering;

/// <summary>Collects vertices and triangles for the procedural meshes.</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<int> _indices = new();

    public int Count => _positions.Count;

    public int Vertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(Vector3.Normalize(normal));
        _uvs.Add(uv);
        return _positions.Count - 1;
    }

    public void Triangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>One box face: centre at <paramref name="n"/> × half-size, spanned by u and v (u × v = n).</summary>
    public void Quad(Vector3 half, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * half;
        var hu = u * half;
        var hv = v * half;
        var i0 = Vertex(c - hu - hv, n, new Vector2(0, 0));
        var i1 = Vertex(c + hu - hv, n, new Vector2(1, 0));
        var i2 = Vertex(c + hu + hv, n, new Vector2(1, 1));
        var i3 = Vertex(c - hu + hv, n, new Vector2(0, 1));
        Triangle(i0, i1, i2);
        Triangle(i0, i2, i3);
    }

    /// <summary>
    /// Latitude rings from the top pole down to the bottom one. With <paramref name="halfGap"/> &gt; 0 the upper
    /// hemisphere is raised and the lower one lowered by it, with a cylinder between them (a capsule).
    /// </summary>
    public void Rings(float radius, int lon, int lat, float halfGap)
    {
        var start = Count;
        var ringCount = 0;
        void Ring(float phi, float yOffset)
        {
            var (sp, cp) = MathF.SinCos(phi);
            for (var j = 0; j <= lon; j++)
            {
                var (st, ct) = MathF.SinCos(2f * MathF.PI * j / lon);
                var n = new Vector3(sp * ct, cp, sp * st);
                Vertex(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)j / lon, phi / MathF.PI));
            }
            ringCount++;
        }
        if (halfGap > 0f)
        {
            var q = lat / 2;
            for (var i = 0; i <= q; i++) Ring(MathF.PI / 2f * i / q, halfGap);
            for (var i = 0; i <= q; i++) Ring(MathF.PI / 2f + MathF.PI / 2f * i / q, -halfGap);
        }
        else
        {
            for (var i = 0; i <= lat; i++) Ring(MathF.PI * i / lat, 0f);
        }
        var stride = lon + 1;
        for (var r = 0; r < ringCount - 1; r++)
        {
            for (var j = 0; j < lon; j++)
            {
                int a = start + r * stride + j, b = a + 1, c = a + stride, d = c + 1;
                // The rings at the poles collapse to a point; their half of the quad has no area.
                if (r != 0) Triangle(a, b, c);
                if (r != ringCount - 2) Triangle(b, d, c);
            }
        }
    }

    /// <summary>A disc at height y facing +y (or −y).</summary>
    public void Disc(float radius, int segments, float y, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        var centre = Vertex(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        var first = Count;
        for (var j = 0; j <= segments; j++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * j / segments);
            Vertex(new Vector3(c * radius, y, s * radius), n, new Vector2(0.5f + c / 2f, 0.5f + s / 2f));
        }
        for (var j = 0; j < segments; j++)
        {
            if (up) Triangle(centre, first + j + 1, first + j);
            else Triangle(centre, first + j, first + j + 1);
        }
    }

    public Mesh Build(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
        return mesh;
    }
}
