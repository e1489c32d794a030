using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// The lower ground the scenery stands on: one flat unlit disc under the whole level in the colour of the void
/// under the track (the camera's background), so it reads as the bottom of the sky and fades with the fog into
/// its top; it follows the location's colours.
/// </summary>
public sealed class SceneryFloor : Component
{
    private static readonly Lazy<Mesh> _disc = new(() => Mesh.CreateDisc(1f, 48));

    [NotCopied] private Material? _material;
    [NotCopied] private bool _subscribed;

    public static SceneryFloor Add(Transform parent, Level level, float y, float margin)
    {
        // Around the level's circles: the middle of their extent, and far enough to reach past the outermost.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < level.Count; i++)
        {
            var c = level.GetCircle(i);
            var p = new Vector2(c.Transform.Position.X, c.Transform.Position.Z);
            min = Vector2.Min(min, p - new Vector2(c.Radius));
            max = Vector2.Max(max, p + new Vector2(c.Radius));
        }
        if (level.Count == 0) min = max = Vector2.Zero;
        var centre = (min + max) * 0.5f;
        var radius = (max - min).Length() * 0.5f + margin;

        var go = new GameObject("SceneryFloor");
        go.Transform.SetParent(parent, false);
        go.Transform.Position = new Vector3(centre.X, y, centre.Y);
        go.Transform.LocalScale = new Vector3(radius, 1f, radius);
        go.AddComponent<MeshFilter>().Mesh = _disc.Value;
        var floor = go.AddComponent<SceneryFloor>();
        floor._material = new Material("SceneryFloor", LocationsController.Instance.LocationConfig.ColorCamera) { Unlit = true };
        go.AddComponent<MeshRenderer>().Material = floor._material;
        return floor;
    }

    protected override void Start()
    {
        LocationsController.Instance.OnChangeLocation += Apply;
        _subscribed = true;
        Apply();
    }

    protected override void OnDestroy()
    {
        if (_subscribed) LocationsController.Instance.OnChangeLocation -= Apply;
        _subscribed = false;
    }

    private void Apply()
    {
        if (_material is not null) _material.Color = LocationsController.Instance.LocationConfig.ColorCamera.WithAlpha(1f);
    }
}
