using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>Plays "click" through <c>ServiceAudio</c>'s per-identifier player as soon as a pointer goes down on its element.</summary>
public sealed class SoundClick : Component, IPointerDownHandler
{
    public const string SOUND_ID = "click";

    public void OnPointerDown(PointerEventData eventData) => ServiceAudio.Instance.PlaySound(SOUND_ID, 1.0f);
}
