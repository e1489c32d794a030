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
        var p = t.Position;
        t.Position = new Vector3(p.X, _player.GroundY + _height, p.Z);
    }
}
