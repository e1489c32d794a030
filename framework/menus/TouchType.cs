namespace org.quarnel.framework.template.game.menus;

/// <summary>Which pointer notification ends a touch on a <see cref="TouchComponent"/>.</summary>
public enum TouchType
{
    POINTER_UP = 0,
    END_DRAG = 1,
}
