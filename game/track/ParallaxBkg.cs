using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>Moves a background object with the camera at a reduced rate: speed 1 stands still, 0 follows fully.</summary>
public sealed class ParallaxBkg : Component
{
    // These three are set on scene objects under these names, the names the scenes were authored with.
#pragma warning disable IDE1006
    public Camera? cam;
    public Vector2 parallaxSpeed = Vector2.One;
    public Vector3 startPosition;
#pragma warning restore IDE1006

    protected override void Start() => startPosition = Transform.Position;

    protected override void LateUpdate()
    {
        if (cam is null || cam.IsDestroyed) return;
        var c = cam.Transform.Position;
        Transform.Position = new Vector3(
            startPosition.X + (1f - parallaxSpeed.X) * c.X,
            startPosition.Y + (1f - parallaxSpeed.Y) * c.Y,
            startPosition.Z);
    }
}
