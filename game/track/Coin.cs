using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.physics;
using org.quarnel.platform.rendering;

/// <summary>A pickup on the track: the visible coin and the burst shown when it is taken; counts once for the run.</summary>
public sealed class Coin : Component
{
    public const float DESTROY_DELAY = 2f;

    private ParticleSystem? _particle;
    private GameObject? _view;

    public ParticleSystem? Particle { get => _particle; set => _particle = value; }
    public GameObject? View { get => _view; set => _view = value; }

    protected override void Start() => _particle?.Prepare();

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Player>() is null) return;
        GameplayController.Instance?.IncCoins();
        Destroy(GameObject, DESTROY_DELAY);
        SoundsController.Instance?.PlaySound2D(SoundIds.COIN, AudioGroup.GAME);
        _view?.SetActive(false);
        _particle?.GameObject.SetActive(true);
        Enabled = false;
    }
}
