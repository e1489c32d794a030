using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// Dresses a built level with its location's scenery, on islands floating below the circles: around each
/// circle a ring of pieces spaced along an outline outside it (<see cref="GenerateBorderElements"/>) and a few
/// scattered further out (<see cref="GenerateElements"/>). Everything stands below the track's height, so from a
/// camera above the track it can never cover a wall, a pad or the runner, and nothing stays under a circle, where
/// it would only be hidden. Each circle's pieces are merged into one mesh per material (a chunk the renderer
/// culls as a whole) and the pieces themselves removed; the location re-skins the merged meshes. The pieces are
/// drawn from a generator of their own, seeded by the level, so the game's shared random sequence is left as it
/// was and a reload shows the same scenery.
/// </summary>
public static class LocationScenery
{
    public const string ROOT_NAME = "Scenery";
    public const float MAX_SCALE = 1.5f;
    /// <summary>The islands' height; the tallest piece, at its largest, still ends below the track.</summary>
    public const float FLOOR_Y = -(SceneryKit.MAX_HEIGHT * MAX_SCALE + 0.5f);
    /// <summary>Distance kept from every circle's rim, on the ground plan.</summary>
    public const float CLEARANCE = 2.2f;
    public const float BORDER_DISTANCE = 4.5f;
    public const int SEED_SALT = 7_919;

    /// <summary>Builds the scenery of <paramref name="level"/> for location <paramref name="location"/> under a new object of the level.</summary>
    public static GameObject Build(Level level, int levelNumber, int location)
    {
        var kit = SceneryKit.Shared;
        var root = new GameObject(ROOT_NAME);
        root.Transform.SetParent(level.Transform, false);
        var engine = Engine.RequireCurrent();
        var shared = engine.Random;
        engine.Random = new XorShiftRandom(levelNumber * SEED_SALT + location);
        try
        {
            for (var first = 0; first < level.Count; first += CIRCLES_PER_CHUNK)
            {
                var chunk = new GameObject(ROOT_NAME + " " + first);
                chunk.Transform.SetParent(root.Transform, false);
                for (var i = first; i < Math.Min(level.Count, first + CIRCLES_PER_CHUNK); i++) BuildAround(level, level.GetCircle(i), kit, location, chunk.Transform);
                MergeChunk(chunk, kit);
            }
        }
        finally
        {
            engine.Random = shared;
        }
        return root;
    }

    /// <summary>Circles whose scenery shares one mesh per material: few draws, and still culled a few circles at a time.</summary>
    public const int CIRCLES_PER_CHUNK = 4;

    private static void BuildAround(Level level, Circle circle, SceneryKit kit, int location, Transform chunk)
    {
        var holder = new GameObject("Around " + circle.GameObject.Name);
        holder.Transform.SetParent(chunk, false);
        var centre = circle.Transform.Position;
        holder.Transform.Position = new Vector3(centre.X, FLOOR_Y, centre.Z);

        var border = new GameObject("Border").AddComponent<GenerateBorderElements>();
        border.Transform.SetParent(holder.Transform, false);
        border.Vertices = 9;
        border.Radius = (circle.Radius + BORDER_DISTANCE) / MathF.Cos(MathF.PI / 9f);
        border.Angle = GameRandom.Range(0, 40);
        border.ScaleX = 1f;
        border.ScaleY = 1f;
        border.Count = Math.Clamp((int)MathF.Round(circle.Radius * 1.0f), 6, 12);
        border.StartDis = GameRandom.Range(0f, 3f);
        border.ScaleMin = 0.9f;
        border.ScaleMax = MAX_SCALE;
        border.PlaceAtSpots = true;
        border.Prefabs = kit.BorderOf(location);
        border.Generate();

        var scatter = new GameObject("Scatter").AddComponent<GenerateElements>();
        scatter.Transform.SetParent(holder.Transform, false);
        scatter.Width = scatter.Height = 2f * (circle.Radius + BORDER_DISTANCE) + 14f;
        scatter.CountMin = 3;
        scatter.CountMax = 5;
        scatter.ScaleMin = 0.8f;
        scatter.ScaleMax = MAX_SCALE;
        scatter.Prefabs = kit.ScatterOf(location);
        scatter.Generate();

        RemoveUnderTrack(level, border.Transform);
        RemoveUnderTrack(level, scatter.Transform);
        CoarsenFar(level, kit, border.Transform);
        CoarsenFar(level, kit, scatter.Transform);
    }

    /// <summary>Islands further than this from every circle's rim, on the ground plan, take the kit's coarser meshes.</summary>
    public const float FAR_FROM_TRACK = 6f;

    private static void CoarsenFar(Level level, SceneryKit kit, Transform holder)
    {
        for (var i = 0; i < holder.ChildCount; i++)
        {
            var piece = holder.GetChild(i);
            if (!NearTrack(level, piece.Position, FAR_FROM_TRACK - CLEARANCE)) kit.Coarsen(piece.GameObject);
        }
    }

    private static void MergeChunk(GameObject chunk, SceneryKit kit)
    {
        var holders = new List<Transform>(chunk.Transform.Children);
        foreach (var merged in StaticMeshMerger.Merge(chunk, static _ => true))
        {
            var slot = kit.SlotOf(merged.Material);
            if (slot >= 0) merged.GameObject.AddComponent<LocationElement>().Indexes = [slot];
        }
        // The merged meshes are what is drawn; the pieces would only be objects to walk.
        foreach (var holder in holders) EngineObject.DestroyImmediate(holder.GameObject);
    }

    /// <summary>Takes away the pieces that stand under a circle or too near one.</summary>
    private static void RemoveUnderTrack(Level level, Transform holder)
    {
        for (var i = holder.ChildCount - 1; i >= 0; i--)
        {
            var piece = holder.GetChild(i);
            if (NearTrack(level, piece.Position, 1.6f * piece.LocalScale.X)) EngineObject.DestroyImmediate(piece.GameObject);
        }
    }

    /// <summary>Whether a spot of the ground plan lies within <see cref="CLEARANCE"/> plus <paramref name="footprint"/> of any circle.</summary>
    public static bool NearTrack(ICircleChain level, Vector3 spot, float footprint)
    {
        if (level is not Level built) return false;
        for (var i = 0; i < built.Count; i++)
        {
            var circle = built.GetCircle(i);
            var d = circle.Transform.Position - spot;
            var reach = circle.Radius + CLEARANCE + footprint;
            if (d.X * d.X + d.Z * d.Z < reach * reach) return true;
        }
        return false;
    }
}
