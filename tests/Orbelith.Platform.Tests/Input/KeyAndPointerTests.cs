using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.input;

namespace Orbelith.Platform.Tests.InputTests;

public class KeyAndPointerTests
{
    [Fact]
    public void Keys_and_pointer_are_latched_per_frame_with_edges()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.SetKey(KeyCode.A, true);
        input.SetPointerPosition(new Vector2(10, 20));
        input.SetPointerPressed(true);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.A) && Input.GetKey(KeyCode.A));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(10, 20), Input.MousePosition);
        input.SetPointerPosition(new Vector2(15, 20));
        host.Step();
        Assert.False(Input.GetKeyDown(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.A));
        Assert.Equal(new Vector2(5, 0), Input.PointerDelta);
        // A tap shorter than a frame is still seen as down and up.
        input.SetKey(KeyCode.D, true);
        input.SetKey(KeyCode.D, false);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.D) && Input.GetKeyUp(KeyCode.D));
        Assert.False(Input.GetKey(KeyCode.D));
    }

    [Fact]
    public void A_key_released_and_pressed_again_within_a_frame_is_up_and_down_and_the_first_pointer_position_is_no_move()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.SetPointerPosition(new Vector2(300, 400));
        input.SetKey(KeyCode.A, true);
        host.Step();
        Assert.Equal(Vector2.Zero, Input.PointerDelta);
        input.SetKey(KeyCode.A, false);
        input.SetKey(KeyCode.A, true);
        input.SetPointerPosition(new Vector2(310, 400));
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.A));
        Assert.True(Input.GetKeyDown(KeyCode.A));
        Assert.True(Input.GetKey(KeyCode.A));
        Assert.Equal(new Vector2(10, 0), Input.PointerDelta);
    }
}
