/*
 * Shared helpers that let the interface tests build full-size panels, play one frame of pointer
 * input and compare rectangles with a tolerance.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

/// <summary>Pointer and layout helpers of the interface tests.</summary>
internal static class UiFixture
{
    /// <summary>A full-size image under <paramref name="parent"/>.</summary>
    public static Image Panel(Component parent, string name)
        => UiFactory.Stretched(parent.Transform, name).GameObject.AddComponent<Image>();

    /// <summary>
    /// The position is set first, so that a press or release happens at the new place. Repeating
    /// the same pressed state only moves or holds the pointer.
    /// </summary>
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
