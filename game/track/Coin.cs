using org.quarnel.platform;
using org.quarnel.platform.rendering;

/// <summary>A pickup on the track: the visible coin and the burst shown when it is taken.</summary>
public sealed class Coin : Component
{
    private ParticleSystem? _particle;
    private GameObject? _view;

    public ParticleSystem? Particle { get => _particle; set => _particle = value; }
    public GameObject? View { get => _view; set => _view = value; }
}
