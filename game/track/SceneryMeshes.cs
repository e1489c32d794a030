using System.Numerics;
using org.quarnel.platform.rendering;

/// <summary>
/// The lean meshes the scenery is made of. The scenery stands below the track and every camera is above it, so
/// a face turned straight down (the bottom of a box or a cylinder) is never seen and is left out, and a round
/// piece keeps its rings only down to its equator, closed below by a cone to a point: from above it reads as the
/// sphere it replaces, with a third fewer triangles. Every triangle costs under software GL whatever it covers.
/// </summary>
public static class SceneryMeshes
{
    /// <summary>
    /// A round piece of <paramref name="radius"/>: <paramref name="upperRings"/> bands of latitude from the top pole
    /// to the equator, <paramref name="segments"/> around, then a cone down to the bottom pole.
    /// </summary>
    public static Mesh Mound(float radius, int segments, int upperRings)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        var stride = segments + 1;
        for (var i = 0; i <= upperRings; i++)
        {
            var phi = MathF.PI / 2f * i / upperRings;
            var (sp, cp) = MathF.SinCos(phi);
            for (var j = 0; j <= segments; j++)
            {
                var (st, ct) = MathF.SinCos(2f * MathF.PI * j / segments);
                var dir = new Vector3(sp * ct, cp, sp * st);
                v.Add(dir * radius);
                n.Add(dir);
                uv.Add(new Vector2((float)j / segments, phi / MathF.PI));
            }
        }
        var apex = v.Count;
        v.Add(new Vector3(0f, -radius, 0f));
        n.Add(-Vector3.UnitY);
        uv.Add(new Vector2(0.5f, 1f));
        // The winding of the engine's spheres: the top ring collapses to the pole, so only one half of its quads.
        for (var r = 0; r < upperRings; r++)
        {
            for (var j = 0; j < segments; j++)
            {
                int a = r * stride + j, b = a + 1, c = a + stride, d = c + 1;
                if (r != 0) Add(idx, a, b, c);
                Add(idx, b, d, c);
            }
        }
        var equator = upperRings * stride;
        for (var j = 0; j < segments; j++) Add(idx, equator + j, equator + j + 1, apex);
        var mesh = new Mesh("Mound");
        mesh.SetData(v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
        return mesh;
    }

    /// <summary>
    /// The rock a piece stands on: a flat top of <paramref name="segments"/> corners at <see cref="ISLAND_TOP"/>, radius
    /// 0.5, and a cone under it to a point at −0.5, as a floating island is drawn. Half a mound's triangles, and a
    /// top that a trunk or a post stands on everywhere rather than only at the middle.
    /// </summary>
    public static Mesh Island(int segments)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var idx = new List<int>();
        v.Add(new Vector3(0f, ISLAND_TOP, 0f));
        n.Add(Vector3.UnitY);
        uv.Add(new Vector2(0.5f, 0f));
        // The cone's side leans out by its height over its radius: its normals lean down by the same slope.
        var slope = 0.5f / (ISLAND_TOP + 0.5f);
        for (var j = 0; j <= segments; j++)
        {
            var (s, c) = MathF.SinCos(2f * MathF.PI * j / segments);
            var edge = new Vector3(0.5f * c, ISLAND_TOP, 0.5f * s);
            v.Add(edge);
            n.Add(Vector3.UnitY);
            uv.Add(new Vector2((float)j / segments, 0f));
            v.Add(edge);
            n.Add(Vector3.Normalize(new Vector3(c, -slope, s)));
            uv.Add(new Vector2((float)j / segments, 0.5f));
        }
        var apex = v.Count;
        v.Add(new Vector3(0f, -0.5f, 0f));
        n.Add(-Vector3.UnitY);
        uv.Add(new Vector2(0.5f, 1f));
        // The winding of the engine's discs and spheres, seen from outside.
        for (var j = 0; j < segments; j++)
        {
            int top = 1 + 2 * j, next = top + 2;
            Add(idx, 0, next, top);
            Add(idx, top + 1, next + 1, apex);
        }
        var mesh = new Mesh("Island");
        mesh.SetData(v.ToArray(), n.ToArray(), uv.ToArray(), idx.ToArray());
        return mesh;
    }

    /// <summary>The height of an island's flat top in its mesh (which spans −0.5 to 0.5 like the engine's sphere).</summary>
    public const float ISLAND_TOP = 0.45f;

    /// <summary>A copy of <paramref name="source"/> without the triangles whose corners all face straight down.</summary>
    public static Mesh WithoutBottom(Mesh source, string name) => Without(source, name, static y => y < -0.99f);

    /// <summary>A copy of <paramref name="source"/> (a cylinder) with its sides alone, without the caps at either end.</summary>
    public static Mesh Sides(Mesh source, string name) => Without(source, name, static y => MathF.Abs(y) > 0.99f);

    private static Mesh Without(Mesh source, string name, Func<float, bool> dropped)
    {
        var normals = source.NormalSpan;
        var indices = source.IndexSpan;
        var kept = new List<int>(indices.Length);
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            if (dropped(normals[indices[t]].Y) && dropped(normals[indices[t + 1]].Y) && dropped(normals[indices[t + 2]].Y)) continue;
            kept.Add(indices[t]);
            kept.Add(indices[t + 1]);
            kept.Add(indices[t + 2]);
        }
        var mesh = new Mesh(name);
        mesh.SetData(source.VertexSpan.ToArray(), normals.ToArray(), source.UvSpan.ToArray(), kept.ToArray());
        return mesh;
    }

    private static void Add(List<int> idx, int a, int b, int c)
    {
        idx.Add(a);
        idx.Add(b);
        idx.Add(c);
    }
}
