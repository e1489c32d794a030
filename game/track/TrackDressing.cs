using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// What lets a circle read at a glance: a band along its outer edge, raised a little, so the end of the track
/// stands out from the void, and faint rings every
/// <see cref="LANE_SPACING"/> units in from it, so the player sees which radius he runs on and on which one the
/// next gap lies. Flat meshes on the ground in the track's rim and lane materials (which the location re-skins), a
/// few neighbouring circles to a mesh for the band and one circle to a mesh for the rings, which show only near
/// the runner (<see cref="LaneWindow"/>). Every triangle costs under software GL whatever it covers, so the band has
/// half the floor's corners and the rings only as many segments as keep them round to the eye.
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
    /// <summary>Segments of a lane ring per unit of its radius, within <see cref="MIN_SEGMENTS"/> and <see cref="MAX_SEGMENTS"/>.</summary>
    public const float SEGMENTS_PER_UNIT = 5f;
    public const int MIN_SEGMENTS = 24;
    public const int MAX_SEGMENTS = 48;
    /// <summary>Corners of the band: half the floor's, which under a band this narrow reads as round.</summary>
    public const int RIM_SEGMENTS = TrackTemplates.GROUND_SEGMENTS / 2;

    private static int SegmentsFor(float radius) => Math.Clamp((int)MathF.Ceiling(radius * SEGMENTS_PER_UNIT), MIN_SEGMENTS, MAX_SEGMENTS);

    /// <summary>Circles whose rims (and lanes) share one mesh: few draws, and still culled a few circles at a time.</summary>
    public const int CIRCLES_PER_CHUNK = 4;
    public const string ROOT_NAME = "TrackDressing";

    /// <summary>
    /// Adds the rims and lanes of every circle of <paramref name="level"/>, in chunks of <see cref="CIRCLES_PER_CHUNK"/>
    /// neighbouring circles, one mesh per material each, under a new object of the level; the location re-skins them.
    /// </summary>
    public static GameObject Build(Level level)
    {
        var root = new GameObject(ROOT_NAME);
        root.Transform.SetParent(level.Transform, false);
        var toLevel = level.Transform.WorldToLocalMatrix;
        var laneRenderers = new MeshRenderer?[level.Count];
        for (var first = 0; first < level.Count; first += CIRCLES_PER_CHUNK)
        {
            var rim = new Ring();
            for (var i = first; i < Math.Min(level.Count, first + CIRCLES_PER_CHUNK); i++)
            {
                var circle = level.GetCircle(i);
                var centre = Vector3.Transform(circle.Transform.Position, toLevel);
                var radius = circle.Radius;
                // Half the floor's corners, the outer edge drawn round the floor's so it covers it everywhere.
                rim.Band(centre, radius - RIM_WIDTH, radius / MathF.Cos(MathF.PI / RIM_SEGMENTS), RIM_HEIGHT, RIM_SEGMENTS);
                // Each circle's rings are a mesh of their own: the window shows only those near the runner.
                var lanes = new Ring();
                foreach (var r in LaneRadii(radius)) lanes.Band(centre, r - LANE_WIDTH / 2f, r + LANE_WIDTH / 2f, LANE_HEIGHT, SegmentsFor(r));
                if (lanes.Count > 0) laneRenderers[i] = Add(root.Transform, LANES_NAME + " " + i, lanes.Build("TrackLanes"), TrackTemplates.Shared.LaneMaterial, LocationConfig.MATERIAL_LANE);
            }
            Add(root.Transform, RIM_NAME + " " + first, rim.Build("TrackRims"), TrackTemplates.Shared.RimMaterial, LocationConfig.MATERIAL_RIM);
        }
        root.AddComponent<LaneWindow>().SetLanes(laneRenderers);
        return root;
    }

    /// <summary>The radii of a circle's lane rings, outermost first.</summary>
    public static IEnumerable<float> LaneRadii(float radius)
    {
        for (var r = radius - RIM_WIDTH - LANE_SPACING; r >= INNERMOST_LANE; r -= LANE_SPACING) yield return r;
    }

    private static MeshRenderer Add(Transform parent, string name, Mesh mesh, Material material, int slot)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        go.AddComponent<LocationElement>().Indexes = [slot];
        return renderer;
    }

    /// <summary>Flat rings and outer walls around the y axis.</summary>
    private sealed class Ring
    {
        private readonly List<Vector3> _v = new();
        private readonly List<Vector3> _n = new();
        private readonly List<Vector2> _uv = new();
        private readonly List<int> _i = new();

        public int Count => _v.Count;

        public void Band(Vector3 centre, float inner, float outer, float y, int segments)
        {
            var start = _v.Count;
            for (var k = 0; k <= segments; k++)
            {
                var (s, c) = MathF.SinCos(2f * MathF.PI * k / segments);
                Vertex(centre + new Vector3(inner * c, y, inner * s), Vector3.UnitY, new Vector2(k / (float)segments, 0f));
                Vertex(centre + new Vector3(outer * c, y, outer * s), Vector3.UnitY, new Vector2(k / (float)segments, 1f));
            }
            // Seen from above (+y), counter-clockwise in the engine's left-handed frame: the ground's winding.
            for (var k = 0; k < segments; k++)
            {
                var a = start + 2 * k;
                Triangle(a, a + 2, a + 1);
                Triangle(a + 1, a + 2, a + 3);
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
