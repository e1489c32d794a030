using org.quarnel.platform;

/// <summary>Authoring: walks a grid of cells over this holder and draws a template for each.</summary>
public sealed class GenerateRectElements : Component
{
    private int _rows;
    private int _columns;
    private float _spaceRows;
    private float _spaceColumns;
    private GameObject[] _prefabs = Array.Empty<GameObject>();

    public int Rows { get => _rows; set => _rows = value; }
    public int Columns { get => _columns; set => _columns = value; }
    public float SpaceRows { get => _spaceRows; set => _spaceRows = value; }
    public float SpaceColumns { get => _spaceColumns; set => _spaceColumns = value; }
    public GameObject[] Prefabs { get => _prefabs; set => _prefabs = value ?? Array.Empty<GameObject>(); }

    public void Generate()
    {
        Clear();
        if (_prefabs.Length == 0) return;
        for (var c = 0; c < _columns; c++)
            for (var r = 0; r < _rows; r++)
                _ = GameRandom.Range(0, _prefabs.Length);
    }

    public void Clear() => SceneryHolder.DestroyChildren(Transform);
}
