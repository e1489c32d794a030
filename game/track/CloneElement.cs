using System.Numerics;
using org.quarnel.platform;

/// <summary>Repeats one object over a grid of cells around it when it first becomes active.</summary>
public sealed class CloneElement : Component
{
    private GameObject? _element;
    private (int X, int Y) _size;
    private Vector2 _step;

    public GameObject? Element { get => _element; set => _element = value; }
    public (int X, int Y) Size { get => _size; set => _size = value; }
    public Vector2 Step { get => _step; set => _step = value; }

    protected override void Start()
    {
        if (_element is null)
        {
            EngineLog.Error($"CloneElement.Start: '{GameObject.Name}' has no element to repeat");
            return;
        }
        var hx = _size.X / 2;
        var hy = _size.Y / 2;
        var height = _element.Transform.LocalPosition.Y;
        for (var i = -hx; i <= hx; i++)
        {
            for (var j = -hy; j <= hy; j++)
            {
                if (i == 0 && j == 0) continue;
                var copy = EngineObject.Instantiate(_element, Transform);
                copy.Transform.LocalPosition = new Vector3(_step.X * i, height, _step.Y * j);
            }
        }
    }
}
