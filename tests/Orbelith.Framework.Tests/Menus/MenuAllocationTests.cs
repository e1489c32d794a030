/*
 * Measures that 100 warm frames of the rig's menu allocate nothing on this thread, once the menu
 * is known to be shown with its 30 graphics.
 */
namespace Orbelith.Framework.Tests.Menus;

public sealed class MenuAllocationTests
{
    [Fact]
    public void A_warm_frame_of_a_menu_animating_in_allocates_nothing()
    {
        using var rig = new AnimatingMenuRig();
        Assert.Equal(3 * AnimatingMenuRig.BUTTONS, rig.GraphicCount);
        Assert.True(rig.Menu.IsShow);

        var before = GC.GetAllocatedBytesForCurrentThread();
        var drawn = 0;
        for (var i = 0; i < 100; i++) drawn += rig.Frame();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // A total of 3000 shows that the measured frames really drew the menu.
        Assert.Equal(100 * 3 * AnimatingMenuRig.BUTTONS, drawn);
    }
}
