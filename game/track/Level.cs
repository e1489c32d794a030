using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.rendering;

/// <summary>
/// The chain of circles of one attempt: the start circle already in the scene, the level's circle templates
/// instantiated and chained edge to edge, and the finish circle, also in the scene, moved to the end. Built once
/// when the scene starts; hands out circles by index, clamped to the chain.
/// </summary>
public sealed class Level : Component, ICircleChain
{
    private Circle? _startCircle;
    private Circle? _finishCircle;
    private readonly List<Circle> _circles = new();

    public Circle? StartCircle { get => _startCircle; set => _startCircle = value; }
    public Circle? FinishCircle { get => _finishCircle; set => _finishCircle = value; }

    /// <summary>Fold each circle's static meshes into one per material once it is placed (off only to measure what it saves).</summary>
    public bool MergeStaticMeshes { get; set; } = true;

    /// <summary>Whether the level's location dresses the ground around the circles (tools that show a bare chain turn it off).</summary>
    public bool DressScenery { get; set; } = true;

    /// <summary>Whether the circles get their rim and lane rings.</summary>
    public bool DressTrack { get; set; } = true;

    public int Count => _circles.Count;

    public void Init(int level) => Build(level);

    public void Build(int level)
    {
        if (_startCircle is null || _finishCircle is null)
        {
            EngineLog.Error($"Level.Build: level object '{GameObject.Name}' has no start or finish circle");
            return;
        }
        _circles.Add(_startCircle);
        var prev = _startCircle;
        foreach (var template in LevelsController.Instance.GetLevelCircles(level))
        {
            var instance = Instantiate(template, Transform);
            instance.GameObject.Name = template.GameObject.Name;
            instance.Transform.Position = GetPositionCircle(prev, instance);
            _circles.Add(instance);
            prev = instance;
        }
        _finishCircle.IsFinish = true;
        _finishCircle.Transform.Position = GetPositionCircle(prev, _finishCircle);
        _circles.Add(_finishCircle);
        foreach (var circle in _circles)
        {
            if (MergeStaticMeshes) StaticMeshMerger.Merge(circle.GameObject, IsStatic);
            TrackTemplates.Shared.AddLocationElements(circle.GameObject);
        }
        if (DressTrack) TrackDressing.Build(this);
        if (DressScenery) LocationScenery.Build(this, level, LocationsController.Instance.CurrentIndex);
    }

    /// <summary>From now on only the circles near <paramref name="player"/> take part in the physics (<see cref="CircleSleep"/>).</summary>
    public void KeepPhysicsNear(Player player)
    {
        var sleep = GetComponent<CircleSleep>() ?? GameObject.AddComponent<CircleSleep>();
        sleep.Watch(this, player);
        GetComponentInChildren<LaneWindow>()?.Follow(player);
    }

    public Circle GetCircle(int index) => _circles[Math.Clamp(index, 0, _circles.Count - 1)];

    public Circle GetLastCircle() => GetCircle(_circles.Count - 1);

    /// <summary>Where <paramref name="current"/> goes so that it touches <paramref name="prev"/> at its exit; also turns it so that point is its local 180°.</summary>
    public Vector3 GetPositionCircle(Circle prev, Circle current)
    {
        var theta = prev.FinishAngle - prev.Transform.LocalEulerAngles.Y * Circle.DEG_TO_RAD;
        var d = prev.Radius + current.Radius;
        current.Transform.LocalRotation = Transform.Euler(0f, -theta * Circle.RAD_TO_DEG, 0f);
        return prev.Transform.Position + new Vector3(d * MathF.Cos(theta), 0f, d * MathF.Sin(theta));
    }

    /// <summary>What never moves, changes or disappears in play: not a coin and nothing an animation or a particle effect drives.</summary>
    private static bool IsStatic(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var g = t.GameObject;
            if (g.GetComponent<Circle>() is not null) return true;
            if (g.GetComponent<Animator>() is not null || g.GetComponent<Coin>() is not null || g.GetComponent<ParticleSystem>() is not null) return false;
        }
        return true;
    }
}
