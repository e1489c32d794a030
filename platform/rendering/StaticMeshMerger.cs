using System.Numerics;

namespace org.quarnel.platform.rendering;

/// <summary>
/// Folds the static meshes under one object into one mesh per material, so a track of hundreds of blocks costs
/// a few draw calls instead of one each. The merged meshes are children of the root in its own frame, so they
/// move with it; the source renderers are disabled, not removed, so colliders, tags and layers stay as they were.
/// Run it once the objects are in place: later moves of a source are not followed.
/// </summary>
public static class StaticMeshMerger
{
    public const string MERGED_PREFIX = "Merged ";

    /// <summary>
    /// Merges every enabled mesh renderer under <paramref name="root"/> on an object that
    /// <paramref name="isStatic"/> accepts; renderers of one material share a mesh. Returns the merged renderers,
    /// each drawn in its group's material.
    /// </summary>
    public static List<MeshRenderer> Merge(GameObject root, Predicate<GameObject> isStatic)
    {
        var groups = new Dictionary<Material, Group>();
        var order = new List<Material>();
        var toRoot = root.Transform.WorldToLocalMatrix;
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || !isStatic(renderer.GameObject)) continue;
            var mesh = renderer.Mesh;
            var slots = renderer.Materials;
            if (mesh is null || mesh.VertexCount == 0 || slots.Length == 0) continue;
            var matrix = renderer.Transform.LocalToWorldMatrix * toRoot;
            var merged = false;
            for (var s = 0; s < mesh.SubMeshes.Count; s++)
            {
                var slot = Math.Min(s, slots.Length - 1);
                if (slots[slot] is not { } material) continue;
                if (!groups.TryGetValue(material, out var group))
                {
                    groups[material] = group = new Group(renderer.GameObject.Layer);
                    order.Add(material);
                }
                group.Add(mesh, mesh.SubMeshes[s], matrix);
                merged = true;
            }
            if (merged) renderer.Enabled = false;
        }

        var result = new List<MeshRenderer>();
        foreach (var material in order)
        {
            var group = groups[material];
            var go = new GameObject(MERGED_PREFIX + material.Name);
            go.Transform.SetParent(root.Transform, false);
            go.Layer = group.Layer;
            go.AddComponent<MeshFilter>().Mesh = group.Build(MERGED_PREFIX + material.Name);
            go.AddComponent<MeshRenderer>().Material = material;
            result.Add(go.GetComponent<MeshRenderer>()!);
        }
        return result;
    }

    private sealed class Group(int layer)
    {
        private readonly List<Vector3> _vertices = new();
        private readonly List<Vector3> _normals = new();
        private readonly List<Vector2> _uvs = new();
        private readonly List<int> _indices = new();

        /// <summary>The layer of its first source, for cameras that cull by layer.</summary>
        public int Layer { get; } = layer;

        /// <summary>Appends the vertices the sub-mesh uses, moved into the root's frame.</summary>
        public void Add(Mesh mesh, SubMesh subMesh, Matrix4x4 matrix)
        {
            Matrix4x4.Invert(matrix, out var inverse);
            var normalMatrix = Matrix4x4.Transpose(inverse);
            // A mirroring transform turns the triangles inside out; swapping two corners keeps them facing out.
            var flip = matrix.GetDeterminant() < 0f;
            var vertices = mesh.Vertices;
            var normals = mesh.Normals;
            var uvs = mesh.Uvs;
            var indices = mesh.Indices;
            var remap = new Dictionary<int, int>();
            for (var i = subMesh.IndexStart; i < subMesh.IndexStart + subMesh.IndexCount; i += 3)
            {
                var a = Map(indices[i]);
                var b = Map(indices[i + 1]);
                var c = Map(indices[i + 2]);
                _indices.Add(a);
                _indices.Add(flip ? c : b);
                _indices.Add(flip ? b : c);
            }

            int Map(int source)
            {
                if (remap.TryGetValue(source, out var target)) return target;
                target = _vertices.Count;
                _vertices.Add(Vector3.Transform(vertices[source], matrix));
                var n = Vector3.TransformNormal(normals[source], normalMatrix);
                _normals.Add(n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
                _uvs.Add(uvs[source]);
                remap[source] = target;
                return target;
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetData(_vertices.ToArray(), _normals.ToArray(), _uvs.ToArray(), _indices.ToArray());
            return mesh;
        }
    }
}
