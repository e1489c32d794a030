using org.quarnel.platform;

/// <summary>
/// The interface object that shows one cell of a <see cref="org.quarnel.framework.template.menus.BaseScrollView"/>.
/// A view is bound to one cell at a time, or waits deactivated for reuse; a concrete list derives its views
/// from this and fills them from its cell data.
/// </summary>
public class BaseCellView : Component
{
}
