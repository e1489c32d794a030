using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>
/// Base of the components that react to touches on a user-interface area: a press begins a touch, a drag moves
/// it, and either the lift of the pointer or the end of a drag (<see cref="TouchType"/>) ends it. The element
/// needs a raycast-target graphic to receive the pointer.
/// </summary>
public class TouchComponent : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IBeginDragHandler, IEndDragHandler
{
    private TouchType _touchType = TouchType.POINTER_UP;

    public TouchType TouchType { get => _touchType; set => _touchType = value; }

    public virtual void OnPointerDown(PointerEventData eventData) => OnTouchedBegan(eventData);

    public virtual void OnDrag(PointerEventData eventData) => OnTouchedMoved(eventData);

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (_touchType == TouchType.POINTER_UP) OnTouchedEnded(eventData);
    }

    public virtual void OnBeginDrag(PointerEventData eventData) { }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (_touchType == TouchType.END_DRAG) OnTouchedEnded(eventData);
    }

    protected virtual void OnTouchedBegan(PointerEventData eventData) { }

    protected virtual void OnTouchedMoved(PointerEventData eventData) { }

    protected virtual void OnTouchedEnded(PointerEventData eventData) { }

    /// <summary>A screen point (pixels) in this element's rectangle's local coordinates; (0, 0) when it cannot be converted.</summary>
    public Vector2 ConvertPosToTransform(Vector2 pos)
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null || !rect.ScreenToLocal(pos, out var local)) return Vector2.Zero;
        return local;
    }
}
