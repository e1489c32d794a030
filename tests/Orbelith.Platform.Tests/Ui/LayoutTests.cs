using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

public class LayoutTests
{
    [Theory]
    [InlineData(1080, 1920, 0f, 1f)]        // portrait at the reference size
    [InlineData(540, 960, 0f, 0.5f)]        // smaller portrait
    [InlineData(1920, 1080, 0f, 1.7777778f)] // landscape, fit the width
    [InlineData(1920, 1080, 1f, 0.5625f)]   // landscape, fit the height
    [InlineData(1920, 1080, 0.5f, 1f)]      // landscape, halfway in log space
    public void Scaler_fits_the_reference_resolution_by_width_or_height(int w, int h, float match, float expected)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.SetSize(w, h);
        var canvas = UiFactory.Canvas(new Vector2(1080, 1920), match);
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var size = canvas.RectTransform.Size;
        Assert.Equal(w / expected, size.X, 2);
        Assert.Equal(h / expected, size.Y, 2);
        UiFixture.AssertRect(new Rect(0, 0, w, h), canvas.RectTransform.GetScreenRect());
        // The canvas transform carries the factor at once: a full-screen child's pixels per unit is its world scale.
        var full = UiFactory.Element(canvas.Transform, "full", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Assert.Equal(1f, h / full.Size.Y / full.Transform.LossyScale.X, 4);
        host.Engine.Screen.SetSize(h, w);
        Assert.Equal(canvas.ScaleFactor, full.Transform.LossyScale.X, 4);

        // So does a factor set on a canvas without a live scaler.
        canvas.GameObject.GetComponent<CanvasScaler>()!.Enabled = false;
        canvas.ScaleFactor = 3f;
        Assert.Equal(3f, full.Transform.LossyScale.X, 4);
        Assert.Equal(h / 3f, full.Size.X, 2);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void Stretch_and_point_anchors_with_pivots_lay_out_in_screen_pixels(int w, int h)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.SetSize(w, h);
        var canvas = UiFactory.Canvas(new Vector2(1080, 1920));
        var s = w / 1080f;

        var stretched = UiFactory.Element(canvas.Transform, "stretched", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        stretched.OffsetMin = new Vector2(10, 20);
        stretched.OffsetMax = new Vector2(-30, -40);
        UiFixture.AssertRect(new Rect(10 * s, 20 * s, (1080 - 40) * s, (1920 - 60) * s), stretched.GetScreenRect());

        var corner = UiFactory.Element(canvas.Transform, "corner", Vector2.One, Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(200, 100));
        UiFixture.AssertRect(new Rect(870 * s, 1810 * s, 200 * s, 100 * s), corner.GetScreenRect());

        // A child anchored at its parent's centre by its lower-left corner, scaled by two.
        var child = UiFactory.Element(corner.Transform, "child", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero, new Vector2(50, 50));
        child.Transform.LocalScale = new Vector3(2, 2, 1);
        UiFixture.AssertRect(new Rect(970 * s, 1860 * s, 100 * s, 100 * s), child.GetScreenRect());
        var image = child.GameObject.AddComponent<Image>();
        var drawn = UiSystem.Of(host.Engine).BuildDrawList().Single(d => d.Graphic == image);
        Assert.Equal(child.LocalToScreenMatrix, drawn.LocalToScreen); // the draw walk lays out as the element does
        Assert.Equal(child.Rect, drawn.LocalRect);

        // Half-width strip along the bottom, from anchors alone.
        var strip = UiFactory.Element(canvas.Transform, "strip", new Vector2(0.25f, 0f), new Vector2(0.75f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0, 80));
        UiFixture.AssertRect(new Rect(270 * s, 0, 540 * s, 80 * s), strip.GetScreenRect());
    }

    [Fact]
    public void Transform_follows_the_layout_and_a_move_through_the_transform_becomes_an_anchored_move()
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.SetSize(1080, 1920);
        var canvas = UiFactory.Canvas(new Vector2(540, 960)); // scale 2
        var rt = UiFactory.Element(canvas.Transform, "e", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), new Vector2(100, 50), new Vector2(20, 20));
        host.Step();
        var pos = rt.Transform.Position;
        Assert.Equal(200f, pos.X, 3); // pixels: the canvas transform carries the scale factor
        Assert.Equal(100f, pos.Y, 3);

        rt.Transform.LocalPosition += new Vector3(5, -5, 0);
        Assert.Equal(new Vector2(105, 45), rt.AnchoredPosition);

        // A new screen size keeps anchored positions and moves the transform on the next frame.
        host.Engine.Screen.SetSize(540, 960);
        host.Step();
        Assert.Equal(new Vector2(105, 45), rt.AnchoredPosition);
        Assert.Equal(105f, rt.Transform.Position.X, 3);
    }

    [Fact]
    public void Rotated_element_hit_tests_in_its_own_space()
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.SetSize(1000, 1000);
        var canvas = UiFactory.Canvas(new Vector2(1000, 1000));
        var bar = UiFactory.Element(canvas.Transform, "bar", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 20));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.True(bar.ContainsScreenPoint(new Vector2(500, 590)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(590, 500)));
        Assert.True(bar.ScreenToLocal(new Vector2(500, 590), out var local));
        Assert.Equal(90f, local.X, 3);
    }
}
