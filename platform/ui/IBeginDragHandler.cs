namespace org.quarnel.platform.ui;

/// <summary>Gets a notification when the pressed pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
