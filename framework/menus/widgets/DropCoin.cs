/*
 * Start draws a random fall and spin speed, and Update moves and turns the coin by them until it
 * passes the lower limit and destroys its object.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>A decorative coin that falls faster and faster while it spins, and removes itself below the screen.</summary>
public sealed class DropCoin : Component
{
    public const float DESTROY_BELOW = -2000f;
    public const float ACCELERATION_PER_FRAME = 10f;

    [NotCopied] private RectTransform? _rt;

    public float Speed { get; set; }
    public float RotateSpeed { get; set; }

    protected override void Start()
    {
        _rt = GetComponent<RectTransform>();
        Speed = GameRandom.Range(700f, 1500f);
        RotateSpeed = GameRandom.Range(100f, 300f);
    }

    protected override void Update()
    {
        if (_rt is null) return;
        var dt = Time.DeltaTime;
        _rt.AnchoredPosition -= new Vector2(0f, Speed * dt);
        var angle = Transform.LocalEulerAngles.Z;
        Transform.LocalEulerAngles = new Vector3(0f, 0f, angle + RotateSpeed * dt);
        // Grows once per frame and is not scaled by dt: at 60 frames a second the speed gains 600
        // a second.
        Speed += ACCELERATION_PER_FRAME;
        if (_rt.AnchoredPosition.Y < DESTROY_BELOW) Destroy(GameObject);
    }
}
