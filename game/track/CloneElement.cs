/*
 * Start fills the cells around this object's centre with copies of Element, one Step apart, or
 * logs an error and places nothing when Element is null.
 */
using System.Numerics;
using org.quarnel.platform;

/// <summary>Repeats one object over a grid of cells around it when it first becomes active.</summary>
public sealed class CloneElement : Component
{
    public GameObject? Element { get; set; }
    public (int X, int Y) Size { get; set; }
    public Vector2 Step { get; set; }

    protected override void Start()
    {
        if (Element is null)
        {
            EngineLog.Error($"CloneElement.Start: '{GameObject.Name}' has no element to repeat");
            return;
        }
        // Whole-number halves keep the grid symmetric: 5 gives cells -2 to 2, while 0 or 1 leaves
        // only cell 0 on that axis.
        var hx = Size.X / 2;
        var hy = Size.Y / 2;
        var height = Element.Transform.LocalPosition.Y;
        for (var i = -hx; i <= hx; i++)
        {
            for (var j = -hy; j <= hy; j++)
            {
                if (i == 0 && j == 0) continue;
                var copy = EngineObject.Instantiate(Element, Transform);
                copy.Transform.LocalPosition = new Vector3(Step.X * i, height, Step.Y * j);
            }
        }
    }
}
