using org.quarnel.platform;

/// <summary>Authoring: walks a grid of cells over this holder and draws a template for each.</summary>
public sealed class GenerateRectElements : Component
{
    private GameObject[] _prefabs = Array.Empty<GameObject>();

    public int Rows { get; set; }
    public int Columns { get; set; }
    public float SpaceRows { get; set; }
    public float SpaceColumns { get; set; }
    public GameObject[] Prefabs { get => _prefabs; set => _prefabs = value ?? Array.Empty<GameObject>(); }

    public void Generate()
    {
        Clear();
        if (_prefabs.Length == 0) return;
        for (var c = 0; c < Columns; c++)
            for (var r = 0; r < Rows; r++)
                _ = GameRandom.Range(0, _prefabs.Length);
    }

    public void Clear() => SceneryHolder.DestroyChildren(Transform);
}
