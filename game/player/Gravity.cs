using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.physics;

/// <summary>
/// The runner's height, one physics step at a time (the mover calls <see cref="NextUpdate"/>): rising through a
/// jump, falling, or snapped onto the ground a short ray finds under him. Speeds are per physics step, not per
/// second, so a jump lasts a number of steps: 18 rising to about 2.55 units, then a fall until ground is found
/// between 1 unit above and 0.1 below his feet.
/// </summary>
public sealed class Gravity : Component
{
    public const float GRAVITY = 1.0f;
    public const float JUMP = 0.3f;
    public const float FRAME = 0.016666668f;
    public const float RAY_UP = 1f;
    public const float RAY_LENGTH = 1.1f;

    private int _layerMask = 1 << LayerMask.DEFAULT;
    private float _gravity;

    /// <summary>The layers that count as ground.</summary>
    public int LayerMaskValue { get => _layerMask; set => _layerMask = value; }

    /// <summary>Vertical speed in units per physics step, positive upward.</summary>
    public float VerticalSpeed => _gravity;

    public bool IsGrounded { get; set; }

    public void Jump() => _gravity = JUMP;

    public void NextUpdate()
    {
        var p = Transform.Position;
        var y = p.Y;
        IsGrounded = false;
        if (_gravity <= 0f)
        {
            var origin = new Vector3(p.X, y + RAY_UP, p.Z);
            if (Physics.Raycast(origin, -Vector3.UnitY, out var hit, RAY_LENGTH, _layerMask))
            {
                IsGrounded = true;
                y = hit.Point.Y;
                _gravity = 0f;
            }
            else
            {
                _gravity -= FRAME * GRAVITY;
                y += _gravity * Time.TimeScale;
            }
        }
        else
        {
            _gravity -= FRAME * GRAVITY;
            y += _gravity * Time.TimeScale;
        }
        Transform.Position = new Vector3(p.X, y, p.Z);
    }
}
