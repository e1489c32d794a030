using System.Numerics;
using org.quarnel.platform;

/// <summary>Authoring: computes evenly spaced spots along a closed polygonal outline around this holder.</summary>
public sealed class GenerateBorderElements : Component
{
    public const int MAX_PASSES = 20;

    private int _vertices;
    private float _radius;
    private int _angle;
    private int _count;
    private float _startDis;
    private float _scaleX;
    private float _scaleY;
    private GameObject[] _prefabs = Array.Empty<GameObject>();
    private List<Vector3> _points = new();

    public int Vertices { get => _vertices; set => _vertices = value; }
    public float Radius { get => _radius; set => _radius = value; }
    public int Angle { get => _angle; set => _angle = value; }
    public int Count { get => _count; set => _count = value; }
    public float StartDis { get => _startDis; set => _startDis = value; }
    public float ScaleX { get => _scaleX; set => _scaleX = value; }
    public float ScaleY { get => _scaleY; set => _scaleY = value; }
    public GameObject[] Prefabs { get => _prefabs; set => _prefabs = value ?? Array.Empty<GameObject>(); }

    /// <summary>The outline's corners, filled by <see cref="Generate"/>.</summary>
    public List<Vector3> Points => _points;

    public void Generate()
    {
        Clear();
        for (var i = 0; i < _vertices; i++)
        {
            var a = (360f / _vertices * i + _angle) * 0.017453292f;
            _points.Add(new Vector3(MathF.Sin(a) * _radius * _scaleX, 0f, MathF.Cos(a) * _radius * _scaleY));
        }
        AddedPrefabs();
    }

    public void Clear()
    {
        _points.Clear();
        SceneryHolder.DestroyChildren(Transform);
    }

    public void AddedPrefabs()
    {
        var total = CalculateDistance();
        if (_count <= 0 || _points.Count == 0) return;
        var step = total / _count;
        var d = _startDis;
        for (var i = 0; i < _count; i++)
        {
            d += step;
            var j = GetPointIndex(d, out var sumDis);
            var from = _points[j];
            var to = _points[(j + 1) % _points.Count];
            var edge = Vector3.Distance(from, to);
            var t = edge > 0f ? (d - sumDis) / edge : 0f;
            AddedPrefab(Vector3.Lerp(from, to, t));
        }
    }

    /// <summary>Length of the closed outline, the last corner joining the first.</summary>
    public float CalculateDistance()
    {
        var sum = 0f;
        for (var i = 0; i < _points.Count; i++) sum += EdgeLength(i);
        return sum;
    }

    /// <summary>The edge on which the distance <paramref name="dis"/> along the outline falls, walking up to 20 passes.</summary>
    public int GetPointIndex(float dis, out float sumDis)
    {
        var sum = 0f;
        sumDis = 0f;
        if (_points.Count == 0) return 0;
        for (var pass = 0; pass < MAX_PASSES; pass++)
        {
            for (var j = 0; j < _points.Count; j++)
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

    /// <summary>A spot of the outline; decoration is not placed on it.</summary>
    public void AddedPrefab(Vector3 point)
    {
        _ = point;
    }

    private float EdgeLength(int j) => Vector3.Distance(_points[j], _points[(j + 1) % _points.Count]);
}
