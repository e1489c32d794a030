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
    /// keys (±1). The authoring check's sweep (<see cref="CircleReachability"/>) finds a way through all 72
    /// committed circles at every speed from about 1,490 to 1,775 with touch and from about 1,000 to 1,560 with
    /// the keys (in steps of 5). The tightest circles set the upper edges (67 and 68 with touch, 71 with the
    /// keys); circle 69 sets both lower edges, its way taking the jump pad in front of a wall closed from the
    /// centre to the slide block at the rim; without it touch would run from about 850 and the keys from about
    /// 750. So 1,500 (≈ 4.2 units per second) is inside both windows but only just above touch's lower edge.
    /// The authoring keeps only circles that pass at this speed, so new circles narrow the window around it.
    /// </summary>
    public const float SCENE_SPEED = 1500f;

    /// <summary>Steering value range of a held finger, the mouse and a gamepad stick.</summary>
    public const float TOUCH_STEER_RANGE = 1.5f;

    /// <summary>Steering value range of the A / D keys.</summary>
    public const float KEYS_STEER_RANGE = 1f;
}
