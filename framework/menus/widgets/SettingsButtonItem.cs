using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>One switch of the settings panel (sound, music or vibration): shows its state and flips it on a click.</summary>
public sealed class SettingsButtonItem : Component
{
    public enum Type
    {
        SOUND = 0,
        MUSIC = 1,
        VIBRATION = 2,
    }

    private Type _type;
    private GameObject? _enabledGO;
    private GameObject? _disabledGO;
    [NotCopied] private bool _started;

    /// <summary>Authoring: the switch and the two looks it alternates between.</summary>
    public void Setup(Type type, GameObject? enabledGO, GameObject? disabledGO)
    {
        _type = type;
        _enabledGO = enabledGO;
        _disabledGO = disabledGO;
    }

    public Type SwitchType => _type;

    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button is not null) button.OnClick += OnClick;
        _started = true;
        RefreshView();
    }

    protected override void OnEnable()
    {
        if (_started) RefreshView();
    }

    public void RefreshView()
    {
        var audio = MenuServices.Audio;
        if (audio is null) return;
        var on = _type switch
        {
            Type.SOUND => audio.IsSoundEnabled,
            Type.MUSIC => audio.IsMusicEnabled,
            Type.VIBRATION => audio.IsVibration,
            _ => false,
        };
        _enabledGO?.SetActive(on);
        _disabledGO?.SetActive(!on);
    }

    public void OnClick()
    {
        var audio = MenuServices.Audio;
        if (audio is not null)
        {
            switch (_type)
            {
                case Type.SOUND:
                    audio.SetSoundEnabled(!audio.IsSoundEnabled, true);
                    break;
                case Type.MUSIC:
                    audio.SetMusicEnabled(!audio.IsMusicEnabled, true);
                    break;
                case Type.VIBRATION:
                    audio.SetVibration(!audio.IsVibration);
                    break;
            }
        }
        RefreshView();
    }
}
