/*
 * Generate clears the holder, draws a count, then gives each copy a random template, spot, uniform
 * scale and turn about the vertical axis, so a repeated call replaces the earlier scatter.
 */
using System.Numerics;
using org.quarnel.platform;

/// <summary>Authoring: scatters randomly chosen decoration templates over a rectangle centred on this holder.</summary>
public sealed class GenerateElements : Component
{
    private GameObject[] _prefabs = Array.Empty<GameObject>();

    public float Width { get; set; }
    public float Height { get; set; }
    public int CountMin { get; set; }
    public int CountMax { get; set; }
    public float ScaleMin { get; set; }
    public float ScaleMax { get; set; }
    public float MinAngle { get; set; }
    public float MaxAngle { get; set; } = 360f;
    public GameObject[] Prefabs { get => _prefabs; set => _prefabs = value ?? Array.Empty<GameObject>(); }

    public void Generate()
    {
        Clear();
        // The upper bound is exclusive, as the index draw below relies on, so the 1 lets CountMax
        // itself come up: 2 and 4 give 2, 3 or 4.
        var n = GameRandom.Range(CountMin, CountMax + 1);
        // Clearing comes before this check, so without templates the holder ends up empty; it is
        // an error only when the draw asked for copies.
        if (_prefabs.Length == 0)
        {
            if (n > 0) EngineLog.Error($"GenerateElements.Generate: '{GameObject.Name}' has no templates to place");
            return;
        }
        for (var i = 0; i < n; i++)
        {
            var template = _prefabs[GameRandom.Range(0, _prefabs.Length)];
            var element = EngineObject.Instantiate(template, Transform);
            var x = GameRandom.Range(-Width / 2f, Width / 2f);
            var z = GameRandom.Range(-Height / 2f, Height / 2f);
            element.Transform.LocalPosition = new Vector3(x, 0f, z);
            var s = GameRandom.Range(ScaleMin, ScaleMax);
            element.Transform.LocalScale = new Vector3(s, s, s);
            element.Transform.LocalRotation = Transform.Euler(0f, GameRandom.Range(MinAngle, MaxAngle), 0f);
        }
    }

    public void Clear() => SceneryHolder.DestroyChildren(Transform);
}
