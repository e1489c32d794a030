using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// What lets a circle read at a glance: a band along its outer edge, so the end of the track stands out from the
/// void, and faint rings every <see cref="LANE_SPACING"/> units in from it, so the player sees which radius he runs on
/// and on which one the next gap lies. Both are painted in the top of the circle's own floor (<see cref="TrackSurface"/>)
/// in the track's rim and lane colours, which the location re-skins: the floor's sides and bottom keep their mesh and
/// material, its top becomes a mesh of its own drawn in a strip of those bands, so they cost no triangles at all. The
/// rings show only near the runner (<see cref="LaneWindow"/>).
/// </summary>
public static class TrackDressing
{
    public const string SURFACE_NAME = "Surface";
    public const float RIM_WIDTH = 0.28f;
    public const float LANE_SPACING = 1.5f;
    public const float LANE_WIDTH = 0.07f;
    /// <summary>No ring nearer the centre than this: the runner never goes there.</summary>
    public const float INNERMOST_LANE = 1.2f;
    public const string ROOT_NAME = "TrackDressing";
    /// <summary>
    /// How far the dressed top stands above the floor's height, the floor's sides raised to meet it: what stands on
    /// the floor (a wall, a pad) then goes into the top instead of touching it, so no pixel along its foot is left to
    /// the rounding of two equal depths.
    /// </summary>
    public const float TOP_LIFT = 0.01f;

    /// <summary>
    /// Gives every circle of <paramref name="level"/> its dressed top, under a new object of the level, and the
    /// <see cref="LaneWindow"/> that keeps them in their strips. A circle whose floor is not found (none in the
    /// track's ground material) is left as it is.
    /// </summary>
    public static GameObject Build(Level level)
    {
        var root = new GameObject(ROOT_NAME);
        root.Transform.SetParent(level.Transform, false);
        var toRoot = root.Transform.WorldToLocalMatrix;
        var surfaces = new LaneWindow.Surface?[level.Count];
        for (var i = 0; i < level.Count; i++)
        {
            var circle = level.GetCircle(i);
            if (FloorOf(circle) is not { Mesh: { } whole } floor) continue;
            var toWorld = floor.Transform.LocalToWorldMatrix;
            var (top, rest) = TrackSurface.SplitTop(whole, toWorld);
            if (top.Count == 0) continue;
            var radius = circle.Radius;
            var centre = Vector3.Transform(circle.Transform.Position, toRoot);
            var go = new GameObject(SURFACE_NAME + " " + i);
            go.Transform.SetParent(root.Transform, false);
            var lift = Matrix4x4.CreateTranslation(0f, TOP_LIFT, 0f);
            go.AddComponent<MeshFilter>().Mesh = TrackSurface.Extract(whole, top, toWorld * lift * toRoot, "CircleTop", (centre + new Vector3(0f, TOP_LIFT, 0f), radius, TrackSurface.TexelsFor(radius)));
            var renderer = go.AddComponent<MeshRenderer>();
            var sides = TrackSurface.Extract(whole, rest, Matrix4x4.Identity, "CircleFloorSides");
            TrackSurface.RaiseTopEdge(sides, toWorld, TOP_LIFT);
            surfaces[i] = new LaneWindow.Surface(floor, whole, sides, renderer, radius);
        }
        root.AddComponent<LaneWindow>().SetSurfaces(surfaces);
        return root;
    }

    /// <summary>The renderer that draws <paramref name="circle"/>'s floor: its merged ground, or the ground itself when nothing was merged.</summary>
    private static MeshRenderer? FloorOf(Circle circle)
    {
        var ground = TrackTemplates.Shared.GroundMaterial;
        var skinned = LocationsController.Instance.LocationConfig.Materials;
        var located = LocationConfig.MATERIAL_GROUND < skinned.Length ? skinned[LocationConfig.MATERIAL_GROUND] : null;
        foreach (var renderer in circle.GetComponentsInChildren<MeshRenderer>())
        {
            if (!renderer.Enabled || renderer.Mesh is null || renderer.Material is not { } m) continue;
            if (ReferenceEquals(m, ground) || ReferenceEquals(m, located)) return renderer;
        }
        return null;
    }

    /// <summary>The radii of a circle's lane rings, outermost first.</summary>
    public static IEnumerable<float> LaneRadii(float radius)
    {
        for (var r = radius - RIM_WIDTH - LANE_SPACING; r >= INNERMOST_LANE; r -= LANE_SPACING) yield return r;
    }
}
