/// <summary>
/// The runner at one physics step of a run: the circle he is on, his angle about its centre (radians), his running
/// radius, his height over the circle, his heading (degrees about the vertical) and the animation he plays.
/// </summary>
public struct PoseSample
{
    public ushort Circle;
    public float Angle;
    public float Radius;
    public float Height;
    public float Yaw;
    public RagdollAnimation Animation;
}
