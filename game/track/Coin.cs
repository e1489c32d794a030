using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>A pickup on the track: the visible coin and the burst shown when it is taken.</summary>
public sealed class Coin : Component
{
    public ParticleSystem? Particle { get; set; }
    public GameObject? View { get; set; }
}
