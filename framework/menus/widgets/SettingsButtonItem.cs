/*
 * Shows one of two looks according to a setting that the sound controller or the settings service
 * holds. RefreshView reads that setting and OnClick writes its opposite, then refreshes the view.
 * The switch keeps no copy of the state, so the services stay the one source of truth. Setup has
 * to supply the type and the looks before Start draws them.
 */
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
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
    /// <summary>
    /// Holds back OnEnable until Start has drawn the first view; later enables redraw, which picks
    /// up changes made while the panel was hidden.
    /// </summary>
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
        var sounds = SoundsController.Instance;
        // Without a sound controller both looks stay as they were, for the vibration switch too.
        if (sounds is null) return;
        var on = _type switch
        {
            Type.SOUND => sounds.IsSoundEnabled,
            Type.MUSIC => sounds.IsMusicEnabled,
            Type.VIBRATION => ServiceSettings.Instance.IsVibration,
            _ => false,
        };
        // The looks get opposite values, so one replaces the other.
        _enabledGO?.SetActive(on);
        _disabledGO?.SetActive(!on);
    }

    public void OnClick()
    {
        var sounds = SoundsController.Instance;
        switch (_type)
        {
            case Type.SOUND:
                sounds?.SetSoundEnabled(!sounds.IsSoundEnabled, true);
                break;
            case Type.MUSIC:
                sounds?.SetMusicEnabled(!sounds.IsMusicEnabled, true);
                break;
            case Type.VIBRATION:
                ServiceSettings.Instance.SetVibration(!ServiceSettings.Instance.IsVibration);
                break;
        }
        RefreshView();
    }
}
