using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

/// <summary>Small builders for canvas trees.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(Vector2 reference, float match = 0f, int order = 0)
    {
        var go = new GameObject("Canvas");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = order;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference;
        scaler.MatchWidthOrHeight = match;
        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.Pivot = pivot;
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>A full-size image under <paramref name="parent"/>.</summary>
    public static Image Panel(Component parent, string name)
    {
        var rt = Rect(parent, name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        return rt.GameObject.AddComponent<Image>();
    }

    public static void Pointer(HeadlessHost host, float x, float y, bool pressed)
    {
        host.Engine.Input.SetPointerPosition(new Vector2(x, y));
        host.Engine.Input.SetPointerPressed(pressed);
        host.Step(0.02f);
    }

    public static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Width, actual.Width, 3);
        Assert.Equal(expected.Height, actual.Height, 3);
    }
}
