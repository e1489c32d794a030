namespace org.quarnel.platform.ui;

/// <summary>Gets a notification when the pointer that went down over the element was released (anywhere).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
