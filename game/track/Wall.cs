using System.Numerics;
using org.quarnel.framework.extensions;
using org.quarnel.platform;

/// <summary>
/// One radial wall of a circle: blocks laid along its local +x from the circle's centre to the rim, with holes
/// where the circle's paths cross it. Built by the circle's authoring operations; never changed in play.
/// </summary>
public sealed class Wall : Component
{
    public const int JUMPER_CHANCE_PERCENT = 30;
    public const float MIN_BLOCK_LENGTH = 0.3f;
    public const float BLOCK_CENTRE_Y = 0.5f;

    public GameObject? BlockPrefab { get; set; }
    public GameObject? JumperPrefab { get; set; }

    /// <summary>Builds the blocks for a circle of radius <paramref name="lenght"/> around the path distances in <paramref name="list"/> (which is changed).</summary>
    public void Generate(float lenght, List<float> list, float wallHole)
    {
        TryAddedJumper(list, wallHole);
        list.Sort();
        var start = 0f;
        foreach (var c in list)
        {
            AddedBlock(start, c - wallHole);
            start = c + wallHole;
        }
        AddedBlock(start, lenght);
    }

    /// <summary>On 30 % of the calls closes the hole at one random path distance (and one neighbour too close to it).</summary>
    public bool TryAddedJumper(List<float> list, float hole)
    {
        if (GameRandom.Range(0, 100) >= JUMPER_CHANCE_PERCENT) return false;
        var x = list.GetRandom();
        list.Remove(x);
        for (var i = 0; i < list.Count; i++)
        {
            if (MathF.Abs(x - list[i]) < hole + hole)
            {
                list.RemoveAt(i);
                break;
            }
        }
        return true;
    }

    /// <summary>Kept for the authored templates' call sites; jump pads are placed by the authoring tool.</summary>
    public void AddedJumper(float x)
    {
        _ = x;
    }

    public void AddedBlock(float start, float end)
    {
        if (end - start <= MIN_BLOCK_LENGTH) return;
        PlaceBlock((start + end) * 0.5f, end - start);
    }

    /// <summary>One block centred at <paramref name="centre"/> along the wall, <paramref name="length"/> long; also used to rebuild stored walls.</summary>
    internal WallBlock? PlaceBlock(float centre, float length)
    {
        if (BlockPrefab is null)
        {
            EngineLog.Error($"Wall.AddedBlock: wall '{GameObject.Name}' has no block template");
            return null;
        }
        var block = EngineObject.Instantiate(BlockPrefab, Transform);
        var scale = block.Transform.LocalScale;
        block.Transform.LocalPosition = new Vector3(centre, BLOCK_CENTRE_Y, 0f);
        block.Transform.LocalScale = new Vector3(length, scale.Y, scale.Z);
        return block.GetComponent<WallBlock>();
    }

    /// <summary>
    /// When the wall lies in the angle range, removes the blocks that reach into the band of distances: those
    /// with p − s or p + s inside it (p the block's centre, s its full length), and also any block whose own span
    /// [p − s/2, p + s/2] overlaps the band, so that a long block reaching the rim cannot survive the clearing.
    /// </summary>
    public void RemoveBadBlocks(float minAngle, float maxAngle, float minDistance, float maxDistance)
    {
        var angle = Circle.NormalizeAngle_0_360(Transform.LocalEulerAngles.Y - 180f);
        if (angle < minAngle || angle > maxAngle) return;
        var bad = new List<WallBlock>();
        foreach (var block in TrackHierarchy.ActiveInChildren<WallBlock>(GameObject))
        {
            var p = block.Transform.LocalPosition.X;
            var s = block.Transform.LocalScale.X;
            var endsInBand = Within(p - s, minDistance, maxDistance) || Within(p + s, minDistance, maxDistance);
            var overlapsBand = p - s * 0.5f <= maxDistance && p + s * 0.5f >= minDistance;
            if (endsInBand || overlapsBand) bad.Add(block);
        }
        foreach (var block in bad) Destroy(block.GameObject);
    }

    /// <summary>Turns the jump pads so they face a runner coming from the running direction.</summary>
    public void SetClockwise(bool value)
    {
        var yaw = value ? -90f : 90f;
        foreach (var jumper in TrackHierarchy.ActiveInChildren<JumperBase>(GameObject))
            jumper.Transform.LocalRotation = Transform.Euler(0f, yaw, 0f);
    }

    private static bool Within(float v, float min, float max) => v >= min && v <= max;
}
