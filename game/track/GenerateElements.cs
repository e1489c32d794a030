using System.Numerics;
using org.quarnel.platform;

/// <summary>Authoring: scatters randomly chosen decoration templates over a rectangle centred on this holder.</summary>
public sealed class GenerateElements : Component
{
    private float _width;
    private float _height;
    private int _countMin;
    private int _countMax;
    private float _scaleMin;
    private float _scaleMax;
    private float _minAngle;
    private float _maxAngle = 360f;
    private GameObject[] _prefabs = Array.Empty<GameObject>();

    public float Width { get => _width; set => _width = value; }
    public float Height { get => _height; set => _height = value; }
    public int CountMin { get => _countMin; set => _countMin = value; }
    public int CountMax { get => _countMax; set => _countMax = value; }
    public float ScaleMin { get => _scaleMin; set => _scaleMin = value; }
    public float ScaleMax { get => _scaleMax; set => _scaleMax = value; }
    public float MinAngle { get => _minAngle; set => _minAngle = value; }
    public float MaxAngle { get => _maxAngle; set => _maxAngle = value; }
    public GameObject[] Prefabs { get => _prefabs; set => _prefabs = value ?? Array.Empty<GameObject>(); }

    public void Generate()
    {
        Clear();
        var n = GameRandom.Range(_countMin, _countMax + 1);
        if (_prefabs.Length == 0)
        {
            if (n > 0) EngineLog.Error($"GenerateElements.Generate: '{GameObject.Name}' has no templates to place");
            return;
        }
        for (var i = 0; i < n; i++)
        {
            var template = _prefabs[GameRandom.Range(0, _prefabs.Length)];
            var element = EngineObject.Instantiate(template, Transform);
            var x = GameRandom.Range(-_width / 2f, _width / 2f);
            var z = GameRandom.Range(-_height / 2f, _height / 2f);
            element.Transform.LocalPosition = new Vector3(x, 0f, z);
            var s = GameRandom.Range(_scaleMin, _scaleMax);
            element.Transform.LocalScale = new Vector3(s, s, s);
            element.Transform.LocalRotation = Transform.Euler(0f, GameRandom.Range(_minAngle, _maxAngle), 0f);
        }
    }

    public void Clear() => SceneryHolder.DestroyChildren(Transform);
}
