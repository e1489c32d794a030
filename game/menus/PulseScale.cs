using System.Numerics;
using org.quarnel.platform;

/// <summary>Swells and settles its object's scale, a little, over and over (the new-best badge), on real time so a pause does not freeze it.</summary>
public sealed class PulseScale : Component
{
    public float Amount { get; set; } = 0.08f;
    public float Seconds { get; set; } = 0.9f;

    protected override void Update()
    {
        var phase = (float)(Time.RealtimeSinceStartup % Seconds / Seconds);
        var s = 1f + Amount * MathF.Sin(phase * MathF.Tau);
        Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
