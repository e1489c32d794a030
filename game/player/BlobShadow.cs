using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// A soft dark spot on the ground under the runner that tells his height: it shrinks and fades as he rises in a
/// jump and is full under his feet. It lies flat on the circles (at their height, 0) and goes when nothing is under him
/// (between two circles, after a fall) or when he is down. Not a child of the runner, so it never tilts with him.
/// </summary>
public sealed class BlobShadow : Component
{
    public const float SIZE = 0.95f;
    public const float ALPHA = 0.42f;
    /// <summary>At this height above the ground the spot has shrunk to <see cref="MIN_SCALE"/> and faded to a quarter.</summary>
    public const float FADE_HEIGHT = 3f;
    public const float MIN_SCALE = 0.45f;
    public const float GROUND_OFFSET = 0.05f;

    private static readonly Lazy<Texture2D> _spot = new(CreateSpot);

    private Player? _player;
    private Level? _level;
    [NotCopied] private Material? _material;
    [NotCopied] private MeshRenderer? _renderer;

    /// <summary>The runner's shadow, in the scene being built.</summary>
    public static BlobShadow Add(Player player, Level? level)
    {
        var go = new GameObject("BlobShadow");
        go.AddComponent<MeshFilter>().Mesh = Mesh.Plane;
        var material = new Material("BlobShadow", new Color(0f, 0f, 0f, ALPHA)) { Unlit = true, MainTexture = _spot.Value };
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        var shadow = go.AddComponent<BlobShadow>();
        shadow._player = player;
        shadow._level = level;
        return shadow;
    }

    /// <summary>The spot's share of its full size (1 on the ground), and of its full darkness, for the runner's height now.</summary>
    public static (float Scale, float Alpha) ForHeight(float height)
    {
        var t = Math.Clamp(height / FADE_HEIGHT, 0f, 1f);
        return (1f + (MIN_SCALE - 1f) * t, 1f - 0.75f * t);
    }

    protected override void Start()
    {
        _renderer = GetComponent<MeshRenderer>();
        _material = _renderer?.Material;
    }

    protected override void LateUpdate()
    {
        if (_renderer is null || _material is null) return;
        if (!IsAlive(_player) || _player!.IsDead || !OverACircle(_player.Transform.Position))
        {
            _renderer.Enabled = false;
            return;
        }
        var p = _player.Transform.Position;
        var (scale, alpha) = ForHeight(p.Y);
        _renderer.Enabled = true;
        Transform.Position = new Vector3(p.X, GROUND_OFFSET, p.Z);
        var size = SIZE * scale;
        Transform.LocalScale = new Vector3(size, 1f, size);
        _material.Color = new Color(0f, 0f, 0f, ALPHA * alpha);
    }

    private bool OverACircle(Vector3 p)
    {
        if (!IsAlive(_level)) return true;
        for (var i = 0; i < _level!.Count; i++)
        {
            var circle = _level.GetCircle(i);
            var offset = p - circle.Transform.Position;
            var r = circle.Radius;
            if (offset.X * offset.X + offset.Z * offset.Z <= r * r) return true;
        }
        return false;
    }

    /// <summary>A white spot whose alpha falls off smoothly from the middle to the edge.</summary>
    private static Texture2D CreateSpot()
    {
        const int N = 32;
        var rgba = new byte[N * N * 4];
        for (var y = 0; y < N; y++)
            for (var x = 0; x < N; x++)
            {
                var dx = (x + 0.5f) / N * 2f - 1f;
                var dy = (y + 0.5f) / N * 2f - 1f;
                var d = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                var a = 1f - d * d * (3f - 2f * d);
                var i = (y * N + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 255;
                rgba[i + 3] = (byte)MathF.Round(a * 255f);
            }
        return new Texture2D(N, N, rgba) { Name = "BlobShadow" };
    }
}
