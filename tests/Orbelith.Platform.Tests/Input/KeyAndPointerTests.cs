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
        // A tap shorter than a frame is down (and held) in that frame and up in the next, so each edge fires once.
        input.SetKey(KeyCode.D, true);
        input.SetKey(KeyCode.D, false);
        host.Step();
        Assert.True(Input.GetKeyDown(KeyCode.D) && Input.GetKey(KeyCode.D) && !Input.GetKeyUp(KeyCode.D));
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.D) && !Input.GetKeyDown(KeyCode.D) && !Input.GetKey(KeyCode.D));
        host.Step();
        Assert.False(Input.GetKeyUp(KeyCode.D) || Input.GetKeyDown(KeyCode.D));
    }

    [Fact]
    public void A_press_that_starts_on_the_cover_is_not_the_games_from_its_down_to_its_up_even_when_dragged_off()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.PointerCover = new Rect(0f, 0f, 540f, 80f);
        // Pressed on the strip, dragged up over the game, let go there: none of it is the game's.
        input.SetPointerPressed(true, new Vector2(400f, 40f));
        host.Step();
        Assert.False(input.PointerDown || input.PointerHeld || input.AnyKey);
        Assert.True(input.PointerDownUnblocked);
        input.SetPointerPosition(new Vector2(400f, 500f));
        host.Step();
        Assert.False(input.PointerHeld);
        input.SetPointerPressed(false, new Vector2(400f, 500f));
        host.Step();
        Assert.False(input.PointerUp);
        // A tap inside one frame on the strip, then one above it: only the second is the game's.
        input.SetPointerPressed(true, new Vector2(10f, 10f));
        input.SetPointerPressed(false, new Vector2(10f, 10f));
        host.Step();
        Assert.False(input.PointerDown || input.PointerUp);
        input.SetPointerPressed(true, new Vector2(10f, 300f));
        input.SetPointerPressed(false, new Vector2(10f, 300f));
        host.Step();
        Assert.True(input.PointerDown && input.PointerUp);
    }

    [Fact]
    public void A_used_key_press_is_gone_for_the_rest_of_the_frame_only()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.SetKey(KeyCode.Return, true);
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Return));
        input.Use(KeyCode.Return);
        Assert.False(input.GetKeyDown(KeyCode.Return));
        Assert.True(input.GetKey(KeyCode.Return));
        input.SetKey(KeyCode.Return, false);
        input.SetKey(KeyCode.Return, true);
        host.Step();
        host.Step();
        Assert.True(input.GetKeyDown(KeyCode.Return));
    }

    [Fact]
    public void Every_queued_key_edge_is_seen_once_in_order_and_keys_do_not_wait_for_each_other()
    {
        using var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.SetPointerPosition(new Vector2(300, 400));
        input.SetKey(KeyCode.A, true);
        host.Step();
        Assert.Equal(Vector2.Zero, Input.PointerDelta);

        // Released and pressed again, twice, within one frame, while D is tapped: A replays one edge a frame.
        input.SetKey(KeyCode.A, false);
        input.SetKey(KeyCode.A, true);
        input.SetKey(KeyCode.D, true);
        input.SetKey(KeyCode.A, false);
        input.SetKey(KeyCode.A, true);
        input.SetPointerPosition(new Vector2(310, 400));
        var journal = new List<string>();
        for (var frame = 0; frame < 5; frame++)
        {
            host.Step();
            journal.Add($"A{Edge(KeyCode.A)} D{Edge(KeyCode.D)}");
            if (frame == 0) Assert.Equal(new Vector2(10, 0), Input.PointerDelta);
        }
        Assert.Equal(new[] { "A^ Dv", "Av D_", "A^ D_", "Av D_", "A_ D_" }, journal);
        Assert.True(Input.GetKey(KeyCode.A));
        Assert.Equal(0, input.PendingEdges);

        // Ten taps before a frame (a stall): the waiting edges are capped, the rest merge, the key ends up.
        for (var i = 0; i < 10; i++)
        {
            input.SetKey(KeyCode.E, true);
            input.SetKey(KeyCode.E, false);
        }
        Assert.Equal(InputState.MAX_WAITING_EDGES, input.PendingEdges);
        var downs = 0;
        for (var frame = 0; frame < InputState.MAX_WAITING_EDGES + 2; frame++)
        {
            host.Step();
            if (Input.GetKeyDown(KeyCode.E)) downs++;
        }
        Assert.Equal(InputState.MAX_WAITING_EDGES / 2, downs);
        Assert.False(Input.GetKey(KeyCode.E));

        // "No key" is not the pointer, though the queue marks the pointer's edges with it.
        input.SetKey(KeyCode.None, true);
        host.Step();
        Assert.False(input.PointerDown || input.PointerHeld);

        static string Edge(KeyCode k) => Input.GetKeyDown(k) ? "v" : Input.GetKeyUp(k) ? "^" : "_";
    }
}
