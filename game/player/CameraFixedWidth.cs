using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// A follow camera for an orthographic view that fits a given width to the screen and stays inside four border
/// markers. Where the borders are closer together than the view, the right and top ones win.
/// </summary>
public sealed class CameraFixedWidth : Component
{
    public Transform? AnchorTr { get; set; }
    public Transform? Target { get; set; }
    public float YOffset { get; set; }
    public Transform? BorderLeft { get; set; }
    public Transform? BorderRight { get; set; }
    public Transform? BorderTop { get; set; }
    public Transform? BorderBottom { get; set; }
    public float Koef { get; set; }
    public Camera? Cam { get; private set; }

    protected override void Start()
    {
        Cam = GetComponent<Camera>();
        Koef = Screen.Width / (float)Screen.Height;
        if (Cam is null || AnchorTr is null || !(Koef > 0f))
        {
            EngineLog.Error($"CameraFixedWidth.Start: '{Name}' needs a camera, an anchor and a screen size");
            return;
        }
        var anchor = AnchorTr.Position;
        var size = MathF.Abs(anchor.X) / Koef;
        Cam.OrthographicSize = size;
        EngineLog.Log("cam.orthographicSize = " + size.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Transform.Position = new Vector3(0f, size + anchor.Y, Transform.Position.Z);
        YOffset = -10f;
    }

    protected override void Update()
    {
        if (Cam is null || Target is null || BorderLeft is null || BorderRight is null || BorderTop is null || BorderBottom is null) return;
        var s = Cam.OrthographicSize;
        var t = Target.Position;
        var x = MathF.Max(t.X, BorderLeft.Position.X + Koef * s);
        x = MathF.Min(x, BorderRight.Position.X - Koef * s);
        var y = MathF.Max(t.Y, BorderBottom.Position.Y + s);
        y = MathF.Min(y, BorderTop.Position.Y - s);
        Transform.Position = new Vector3(x, y, Transform.Position.Z);
    }
}
