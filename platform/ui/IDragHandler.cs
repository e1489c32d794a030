namespace org.quarnel.platform.ui;

/// <summary>Gets a notification when the pointer moved during a drag.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
