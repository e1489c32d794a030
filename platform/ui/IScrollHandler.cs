namespace org.quarnel.platform.ui;

/// <summary>Gets a notification when the wheel turned over the element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
