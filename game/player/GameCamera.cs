using org.quarnel.platform;
using org.quarnel.platform.animation;

/// <summary>Moves the camera between the run's view and the skins view with the animator's "main" and "skins" triggers.</summary>
public sealed class GameCamera : Component
{
    public const string MAIN_TRIGGER = "main";
    public const string SKINS_TRIGGER = "skins";

    [NotCopied] private Animator? _animator;

    protected override void Start() => _animator = GetComponent<Animator>();

    public void ToMain() => (_animator ?? GetComponent<Animator>())?.SetTrigger(MAIN_TRIGGER);

    public void ToSkins() => (_animator ?? GetComponent<Animator>())?.SetTrigger(SKINS_TRIGGER);
}
