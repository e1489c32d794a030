/*
 * Checks that merging static meshes by material leaves the picture unchanged. Four boxes are built
 * under a moved and turned root, three of them are merged and one is kept out by the filter.
 * World-space triangles are listed from the sources before the merge and from the merged renderers
 * after it, then compared pair by pair, which relies on both lists having the same order.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Platform.Tests.Rendering;

public class StaticMeshMergerTests
{
    [Fact]
    public void Merged_meshes_put_every_triangle_where_its_source_drew_it_facing_the_same_way()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("Root");
        root.Transform.Position = new Vector3(5f, 0f, -2f);
        root.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        var red = new Material("Red", Color.Red);
        var blue = new Material("Blue", Color.Blue);
        // The order matters: both red boxes come before the blue one, matching the expected output
        // of one red and one blue mesh, so triangle i is the same triangle in both lists. The
        // scales cover an uneven one and a mirrored one.
        var sources = new List<MeshRenderer>
        {
            Box(root, "A", new Vector3(1f, 0f, 0f), new Vector3(0f, 45f, 0f), new Vector3(2f, 1f, 0.5f), red),
            Box(root, "B", new Vector3(-3f, 1f, 2f), new Vector3(10f, 0f, 20f), Vector3.One, red),
            Box(root, "Mirrored", new Vector3(0f, 0f, 4f), Vector3.Zero, new Vector3(-1f, 1f, 1f), blue),
            Box(root, "Moving", new Vector3(0f, 3f, 0f), Vector3.Zero, Vector3.One, red),
        };
        // The triangles are computed by a lazy iterator, so ToList is needed to capture them
        // before the merge touches the renderers.
        var expected = sources.Take(3).SelectMany(WorldTriangles).ToList();

        var merged = StaticMeshMerger.Merge(root, go => go.Name != "Moving");

        Assert.Equal(new[] { red, blue }, merged.Select(r => r.Material));
        // Merged sources are switched off so that they are not drawn twice, while the box the
        // filter refused keeps drawing by itself.
        Assert.All(sources.Take(3), s => Assert.False(s.Enabled));
        Assert.True(sources[3].Enabled);
        var actual = merged.SelectMany(WorldTriangles).ToList();
        Assert.Equal(expected.Count, actual.Count);
        for (var i = 0; i < expected.Count; i++)
        {
            // Only centre and normal are compared with the source. The facing of a mirrored source
            // points the other way, so it is checked against the merged triangle's own normal
            // instead.
            Assert.True(Vector3.Distance(expected[i].Centre, actual[i].Centre) < 1e-4f, $"triangle {i} moved");
            Assert.True(Vector3.Dot(expected[i].Normal, actual[i].Normal) > 0.999f, $"triangle {i} turned");
            // Wound to face along its normal, also where the source was mirrored (and so drawn inside out).
            Assert.True(Vector3.Dot(actual[i].Facing, actual[i].Normal) > 0.999f, $"triangle {i} is wound against its normal");
        }
    }

    private static MeshRenderer Box(GameObject root, string name, Vector3 position, Vector3 euler, Vector3 scale, Material material)
    {
        var go = new GameObject(name);
        // False keeps the local values as they are, so the box is placed relative to the root and
        // inherits its offset and turn.
        go.Transform.SetParent(root.Transform, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalEulerAngles = euler;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().Mesh = Mesh.Box;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        return renderer;
    }

    /// <summary>Each triangle's centre and winding normal in the world, and its vertex normal there, in index order.</summary>
    private static IEnumerable<(Vector3 Centre, Vector3 Facing, Vector3 Normal)> WorldTriangles(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        var m = renderer.Transform.LocalToWorldMatrix;
        // Normals need the transposed inverse, or an uneven scale would tilt them off their
        // surface: a scale of 2 along X has to halve a normal's X part before it is normalised.
        // Under a mirroring scale these normals still point outwards, while the facing taken from
        // the transformed corners is reversed.
        Matrix4x4.Invert(m, out var inv);
        var nm = Matrix4x4.Transpose(inv);
        for (var i = 0; i < mesh.Indices.Count; i += 3)
        {
            var a = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], m);
            var b = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 1]], m);
            var c = Vector3.Transform(mesh.Vertices[mesh.Indices[i + 2]], m);
            var facing = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // The normal of the first corner stands for the whole triangle, which suits a box
            // because its faces are flat.
            var normal = Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[mesh.Indices[i]], nm));
            yield return ((a + b + c) / 3f, facing, normal);
        }
    }
}
