using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>
/// Holds the camera at one height above the ground of the runner's circle, so the picture does not bob with his
/// jumps. Only the height: where the camera is across and how it looks is the scene's and the game camera's.
/// </summary>
public sealed class PlayerCamera : Component
{
    private Camera? _camera;
    [NotCopied] private Player? _player;
    [NotCopied] private float _height;

    public Camera? Camera { get => _camera; set => _camera = value; }

    protected override void Start()
    {
        _player = GetComponent<Player>();
        if (_camera is not null) _height = _camera.Transform.Position.Y - Transform.Position.Y;
    }

    protected override void LateUpdate()
    {
        if (_camera is null || _player is null) return;
        var t = _camera.Transform;
        // Solved for the local height alone: the world position written back through the parent's inverse moves
        // the camera across by a rounding error every frame, also while the runner stands still in a pause.
        var m = t.Parent?.LocalToWorldMatrix ?? Matrix4x4.Identity;
        // A parent lying on its side has no local height that gives a world height.
        if (MathF.Abs(m.M22) < 1e-6f) return;
        var local = t.LocalPosition;
        var y = (_player.GroundY + _height - local.X * m.M12 - local.Z * m.M32 - m.M42) / m.M22;
        t.LocalPosition = local with { Y = y };
    }
}
