using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>Builds the objects an interface is made of in code: a scaled canvas and placed elements.</summary>
public static class UiFactory
{
    /// <summary>A new root object with a canvas scaled from <paramref name="referenceResolution"/>.</summary>
    public static Canvas Canvas(Vector2 referenceResolution, float matchWidthOrHeight = 0f, int sortingOrder = 0, string name = "Canvas")
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = referenceResolution;
        scaler.MatchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>
    /// A new element under <paramref name="parent"/>, placed by its anchors, pivot, position and size. Under a
    /// template it is part of the template, so templates are built with the same calls as scenes.
    /// </summary>
    public static RectTransform Element(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var go = parent.GameObject.IsTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        go.Transform.SetParent(parent, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchoredPosition;
        rt.SizeDelta = sizeDelta;
        return rt;
    }

    /// <summary>A new element filling <paramref name="parent"/>.</summary>
    public static RectTransform Stretched(Transform parent, string name)
        => Element(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
}
