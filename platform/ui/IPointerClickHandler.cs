namespace org.quarnel.platform.ui;

/// <summary>Gets a notification when the pointer went down and up over the element without a drag taking it away.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
