/// <summary>
/// The runner's scene values that the circle authoring checks must agree with: a circle is only passable
/// for the speed and steering range the game scene really gives the runner.
/// </summary>
public static class RunnerTuning
{
    /// <summary>
    /// Base speed given to the mover in the game scene. The runner covers k × speed / 360 units per second
    /// along the track whatever the circle's radius, and steers sideways at up to 4 × k × the steering
    /// value, so sideways over forward speed is 2160 / speed with touch (±1.5) and 1440 / speed with the
    /// keys (±1). Over the committed circles touch can run speeds from about 630 to 2,600 and the keys up to
    /// about 1,740 (the tightest circle decides); a jump pad met head-on needs about 3 units per second
    /// (speed ≈ 1,130). 1,500 (≈ 4.2 units per second) keeps a margin on both sides for both inputs.
    /// </summary>
    public const float SCENE_SPEED = 1500f;

    /// <summary>Steering value range of a held finger, the mouse and a gamepad stick.</summary>
    public const float TOUCH_STEER_RANGE = 1.5f;

    /// <summary>Steering value range of the A / D keys.</summary>
    public const float KEYS_STEER_RANGE = 1f;
}
