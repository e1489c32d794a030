namespace org.quarnel.platform.ui;

/// <summary>Gets a notification when the pointer was released after a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
