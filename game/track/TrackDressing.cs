using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// What lets a circle read at a glance: a band along its outer edge, raised a little, so the end of the track
/// stands out from the void, and faint rings every <see cref="LANE_SPACING"/> units in from it, so the player sees
/// which radius he runs on and on which one the next gap lies. Flat meshes on the ground, made once per radius,
/// in the track's rim and lane materials (which the location re-skins); they are static and merge with the rest.
/// </summary>
public static class TrackDressing
{
    public const string RIM_NAME = "Rim";
    public const string LANES_NAME = "Lanes";
    public const float RIM_WIDTH = 0.28f;
    public const float RIM_HEIGHT = 0.04f;
    public const float LANE_SPACING = 1.5f;
    public const float LANE_WIDTH = 0.07f;
    public const float LANE_HEIGHT = 0.012f;
    /// <summary>No ring nearer the centre than this: the runner never goes there.</summary>
    public const float INNERMOST_LANE = 1.2f;
    public const int SEGMENTS = 96;

    private static readonly Dictionary<float, (Mesh Rim, Mesh Lanes)> _meshes = new();

    /// <summary>Adds the rim and the lanes to <paramref name="circle"/> (once; a circle that has them keeps them).</summary>
    public static void Dress(Circle circle)
    {
        var root = circle.Transform;
        for (var i = 0; i < root.ChildCount; i++)
            if (root.GetChild(i).GameObject.Name == RIM_NAME) return;
        var (rim, lanes) = MeshesFor(circle.Radius);
        Add(root, RIM_NAME, rim, TrackTemplates.Shared.RimMaterial);
        if (lanes.VertexCount > 0) Add(root, LANES_NAME, lanes, TrackTemplates.Shared.LaneMaterial);
    }

    /// <summary>The radii of a circle's lane rings, outermost first.</summary>
    public static IEnumerable<float> LaneRadii(float radius)
    {
        for (var r = radius - RIM_WIDTH - LANE_SPACING; r >= INNERMOST_LANE; r -= LANE_SPACING) yield return r;
    }

    private static void Add(Transform parent, string name, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        go.AddComponent<MeshRenderer>().Material = material;
    }

    private static (Mesh Rim, Mesh Lanes) MeshesFor(float radius)
    {
        if (_meshes.TryGetValue(radius, out var cached)) return cached;
        var rim = new Ring();
        rim.Band(radius - RIM_WIDTH, radius, RIM_HEIGHT);
        // The outer face down the ground's side, so the edge shows from a low view too.
        rim.Side(radius, RIM_HEIGHT, -TrackTemplates.GROUND_THICKNESS);
        var lanes = new Ring();
        foreach (var r in LaneRadii(radius)) lanes.Band(r - LANE_WIDTH / 2f, r + LANE_WIDTH / 2f, LANE_HEIGHT);
        cached = (rim.Build("CircleRim"), lanes.Build("CircleLanes"));
        _meshes[radius] = cached;
        return cached;
    }

    /// <summary>Flat rings and outer walls around the y axis.</summary>
    private sealed class Ring
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public void Band(float inner, float outer, float y)
        {
            var start = _v.Count;
            for (var k = 0; k <= SEGMENTS; k++)
            {
                var (s, c) = MathF.SinCos(2f * MathF.PI * k / SEGMENTS);
                Vertex(new Vector3(inner * c, y, inner * s), Vector3.UnitY, new Vector2(k / (float)SEGMENTS, 0f));
                Vertex(new Vector3(outer * c, y, outer * s), Vector3.UnitY, new Vector2(k / (float)SEGMENTS, 1f));
            }
            // Seen from above (+y), counter-clockwise in the engine's left-handed frame: the ground's winding.
            for (var k = 0; k < SEGMENTS; k++)
            {
                var a = start + 2 * k;
                Triangle(a, a + 2, a + 1);
                Triangle(a + 1, a + 2, a + 3);
            }
        }

        public void Side(float radius, float top, float bottom)
        {
            var start = _v.Count;
            for (var k = 0; k <= SEGMENTS; k++)
            {
                var (s, c) = MathF.SinCos(2f * MathF.PI * k / SEGMENTS);
                var n = new Vector3(c, 0f, s);
                Vertex(new Vector3(radius * c, top, radius * s), n, new Vector2(k / (float)SEGMENTS, 0f));
                Vertex(new Vector3(radius * c, bottom, radius * s), n, new Vector2(k / (float)SEGMENTS, 1f));
            }
            for (var k = 0; k < SEGMENTS; k++)
            {
                var a = start + 2 * k;
                Triangle(a, a + 1, a + 2);
                Triangle(a + 1, a + 3, a + 2);
            }
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh(name);
            mesh.SetData(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _i.ToArray());
            return mesh;
        }

        private void Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            _v.Add(p);
            _n.Add(n);
            _uv.Add(uv);
        }

        private void Triangle(int a, int b, int c)
        {
            _i.Add(a);
            _i.Add(b);
            _i.Add(c);
        }
    }
}
