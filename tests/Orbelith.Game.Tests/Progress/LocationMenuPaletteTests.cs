/*
 * Checks that LocationMenuPalette carries the current location's gradient into the shared UI
 * palette and onto a panel that already exists.
 */
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Progress;

public sealed class LocationMenuPaletteTests : ProgressFixture
{
    private static LocationConfig Location(float blue) => new() { Name = "L" + blue, ColorGradient = new Color(0.2f, 0.3f, blue) };

    public override void Dispose()
    {
        // The gradient is static state of UiKit and would otherwise carry over into later tests.
        UiKit.SetGradient(UiPalette.DefaultGradient);
        base.Dispose();
    }

    [Fact]
    public void The_menus_take_the_gradient_of_the_location_and_recolour_when_it_changes()
    {
        LocationsController.Instance.Init([Location(0.9f), Location(0.4f)]);
        var canvas = UiKit.Canvas("Canvas", 0);
        var panel = UiKit.Panel(UiKit.Stretched("Panel", canvas.Transform));
        new GameObject("Palette").AddComponent<LocationMenuPalette>();

        // The component takes over the gradient once it has started, which needs a frame.
        Host.StepFrames(1);
        Assert.Equal(new Color(0.2f, 0.3f, 0.9f), UiKit.Palette.Gradient);
        Assert.Equal(UiKit.Palette.Panel, panel.Color);
        var first = panel.Color;

        LocationsController.Instance.NextLocation();

        // No frame has run since NextLocation, so the recolouring must happen within that call.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), UiKit.Palette.Gradient);
        Assert.Equal(UiKit.Palette.Panel, panel.Color);
        Assert.NotEqual(first, panel.Color);
    }
}
