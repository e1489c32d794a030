using System.Numerics;
using org.quarnel.platform;

/// <summary>Authoring: computes evenly spaced spots along a closed polygonal outline around this holder.</summary>
public sealed class GenerateBorderElements : Component
{
    public const int MAX_PASSES = 20;

    private GameObject[] _prefabs = Array.Empty<GameObject>();

    public int Vertices { get; set; }
    public float Radius { get; set; }
    public int Angle { get; set; }
    public int Count { get; set; }
    public float StartDis { get; set; }
    public float ScaleX { get; set; }
    public float ScaleY { get; set; }
    public GameObject[] Prefabs { get => _prefabs; set => _prefabs = value ?? Array.Empty<GameObject>(); }

    /// <summary>Puts one of the templates at each spot (turned and sized at random); off, the spots are only computed.</summary>
    public bool PlaceAtSpots { get; set; }
    public float ScaleMin { get; set; } = 1f;
    public float ScaleMax { get; set; } = 1f;

    /// <summary>The outline's corners, filled by <see cref="Generate"/>.</summary>
    public List<Vector3> Points { get; } = new();

    public void Generate()
    {
        Clear();
        for (var i = 0; i < Vertices; i++)
        {
            var a = (360f / Vertices * i + Angle) * 0.017453292f;
            Points.Add(new Vector3(MathF.Sin(a) * Radius * ScaleX, 0f, MathF.Cos(a) * Radius * ScaleY));
        }
        AddedPrefabs();
    }

    public void Clear()
    {
        Points.Clear();
        SceneryHolder.DestroyChildren(Transform);
    }

    public void AddedPrefabs()
    {
        var total = CalculateDistance();
        if (Count <= 0 || Points.Count == 0) return;
        var step = total / Count;
        var d = StartDis;
        for (var i = 0; i < Count; i++)
        {
            d += step;
            var j = GetPointIndex(d, out var sumDis);
            var from = Points[j];
            var to = Points[(j + 1) % Points.Count];
            var edge = Vector3.Distance(from, to);
            var t = edge > 0f ? (d - sumDis) / edge : 0f;
            AddedPrefab(Vector3.Lerp(from, to, t));
        }
    }

    /// <summary>Length of the closed outline, the last corner joining the first.</summary>
    public float CalculateDistance()
    {
        var sum = 0f;
        for (var i = 0; i < Points.Count; i++) sum += EdgeLength(i);
        return sum;
    }

    /// <summary>The edge on which the distance <paramref name="dis"/> along the outline falls, walking up to 20 passes.</summary>
    public int GetPointIndex(float dis, out float sumDis)
    {
        var sum = 0f;
        sumDis = 0f;
        if (Points.Count == 0) return 0;
        for (var pass = 0; pass < MAX_PASSES; pass++)
        {
            for (var j = 0; j < Points.Count; j++)
            {
                var before = sum;
                sum += EdgeLength(j);
                if (dis < sum)
                {
                    sumDis = before;
                    return j;
                }
            }
        }
        sumDis = sum;
        return 0;
    }

    /// <summary>A spot of the outline: with <see cref="PlaceAtSpots"/>, a template is placed on it.</summary>
    public void AddedPrefab(Vector3 point)
    {
        if (!PlaceAtSpots || _prefabs.Length == 0) return;
        var element = EngineObject.Instantiate(_prefabs[GameRandom.Range(0, _prefabs.Length)], Transform);
        element.Transform.LocalPosition = point;
        var s = GameRandom.Range(ScaleMin, ScaleMax);
        element.Transform.LocalScale = new Vector3(s, s, s);
        element.Transform.LocalRotation = Transform.Euler(0f, GameRandom.Range(0f, 360f), 0f);
    }

    private float EdgeLength(int j) => Vector3.Distance(Points[j], Points[(j + 1) % Points.Count]);
}
