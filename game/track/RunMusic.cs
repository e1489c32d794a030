using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;

/// <summary>
/// Sets the music's level around one attempt: full from the scene's start (a lost run left it low), lowered at a
/// loss so the crash and the lose sound stand out and the card reads as a pause, a little lowered under the win
/// sound. A full-screen ad ducks everything: here it is made to fade instead of dropping. The music itself plays
/// on the long-lived sound controller and never restarts with the scene.
/// </summary>
public sealed class RunMusic : Component
{
    public const float LOSS_LEVEL = 0.3f;
    public const float LOSS_FADE_SECONDS = 1.2f;
    public const float WIN_LEVEL = 0.6f;
    public const float WIN_FADE_SECONDS = 0.4f;
    public const float BACK_FADE_SECONDS = 1f;
    public const float AD_DUCK_GLIDE_SECONDS = 0.6f;

    [NotCopied] private GameplayController? _gameplay;

    protected override void Start()
    {
        AudioSystem.Current.DuckGlideSeconds = AD_DUCK_GLIDE_SECONDS;
        SoundsController.Instance?.FadeMusic(1f, BACK_FADE_SECONDS);
        _gameplay = GetComponent<GameplayController>();
        if (_gameplay is not null) _gameplay.OnEnd += OnEnd;
    }

    protected override void OnDestroy()
    {
        if (_gameplay is not null) _gameplay.OnEnd -= OnEnd;
        _gameplay = null;
    }

    private void OnEnd(bool isWin)
    {
        if (isWin) SoundsController.Instance?.FadeMusic(WIN_LEVEL, WIN_FADE_SECONDS);
        else SoundsController.Instance?.FadeMusic(LOSS_LEVEL, LOSS_FADE_SECONDS);
    }
}
