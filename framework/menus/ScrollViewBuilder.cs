using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.menus;

/// <summary>
/// Turns an element into the window of a recycling scroll view: a clipping, draggable frame, the content laid
/// out from its top-left corner, and the list itself wired to both and to the cell template.
/// </summary>
public static class ScrollViewBuilder
{
    /// <summary>
    /// Builds the scroll view of <typeparamref name="T"/> in <paramref name="window"/>. The list is created only
    /// once its references are set (it reads them when it is created), so <paramref name="window"/> may be live.
    /// </summary>
    public static T Build<T>(RectTransform window, BaseCellView cellTemplate, Color background) where T : BaseScrollView, new()
    {
        var go = window.GameObject;
        var wasActive = go.ActiveSelf;
        go.SetActive(false);
        // The background also takes the drags that fall between cells.
        go.AddComponent<Image>().Color = background;
        go.AddComponent<RectMask>();
        var scroll = go.AddComponent<ScrollRect>();
        scroll.Content = UiFactory.Element(window.Transform, "Content", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        var list = go.AddComponent<T>();
        list.ScrollRect = scroll;
        list.CellPrefab = cellTemplate;
        go.SetActive(wasActive);
        return list;
    }

    /// <summary>A detached cell template of <paramref name="size"/>, placed by its lower-left corner, with a view of <typeparamref name="TView"/>.</summary>
    public static TView CellTemplate<TView>(string name, Vector2 size) where TView : BaseCellView, new()
    {
        var go = GameObject.CreateTemplate(name);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 1f);
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = size;
        return go.AddComponent<TView>();
    }
}
