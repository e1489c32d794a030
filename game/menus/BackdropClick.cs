using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>A modal screen's shade: it takes every click that misses the card, so nothing under it sees one, and reports it.</summary>
public sealed class BackdropClick : Component, IPointerClickHandler
{
    public event Action? Clicked;

    public void OnPointerClick(PointerEventData eventData) => Clicked?.Invoke();
}
