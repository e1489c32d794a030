namespace org.quarnel.platform.ui;

/// <summary>Gets a notification when the pointer went down over the element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
