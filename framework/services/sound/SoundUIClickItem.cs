using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.services.sound;

/// <summary>On a button or any clickable element: a completed click plays an interface sound and a light haptic tap.</summary>
public sealed class SoundUIClickItem : Component, IPointerClickHandler
{
    public const string DEFAULT_SOUND_ID = "ui_click";

    private string _soundId = DEFAULT_SOUND_ID;

    public string SoundId { get => _soundId; set => _soundId = value ?? string.Empty; }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!string.IsNullOrEmpty(_soundId) && SoundsController.Instance is { } controller) controller.PlaySound2D(_soundId, AudioGroup.UI);
        // The tap comes with every click, sound or not.
        ServiceAudio.Instance.Vibration(VibrationType.LIGHT);
    }
}
