/*
 * Drives UiSystem headlessly through pointer input and checks which notifications, clicks, raycast
 * hits and scroll positions come out. Each test calls Setup for a fresh host and canvas, builds
 * elements on it, then sends pointer states, mostly with UiFixture.Pointer, which covers one frame
 * per call. Tests about several edges within one frame write to the engine's Input directly and
 * call Step themselves. TouchLog and ClickLog record what reaches an element, so order is checked
 * by comparing whole lists of strings.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

/// <summary>
/// Points have their origin at the lower-left corner with y going up, so an element with anchors,
/// pivot and position all zero and size 100 covers 0 to 100 on both axes.
/// </summary>
public class PointerTests
{
    /// <summary>Writes the notifications it gets, with the horizontal movement of drags.</summary>
    private sealed class TouchLog : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// One list for all the handlers, so the order between different kinds of notification can
        /// be compared as well as their number.
        /// </summary>
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnBeginDrag(PointerEventData e) => Log.Add("begin");
        public void OnDrag(PointerEventData e) => Log.Add($"drag {e.Delta.X}");
        public void OnEndDrag(PointerEventData e) => Log.Add("end");
    }

    /// <summary>
    /// Implements no drag interface, unlike TouchLog, which in turn has no click handler. The
    /// choice of log therefore decides which notifications a test can see.
    /// </summary>
    private sealed class ClickLog : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Log = new();
        public void OnPointerDown(PointerEventData e) => Log.Add("down");
        public void OnPointerUp(PointerEventData e) => Log.Add("up");
        public void OnPointerClick(PointerEventData e) => Log.Add("click");
    }

    /// <summary>
    /// The reference resolution equals the screen size, so the scale factor is 1 and the sizes
    /// given to elements are also screen pixels. The caller takes over the host and must dispose
    /// it, which each test does with a using on the returned value.
    /// </summary>
    private static (HeadlessHost Host, Canvas Canvas) Setup()
    {
        var host = new HeadlessHost();
        host.Engine.Screen.SetSize(1000, 1000);
        return (host, UiFactory.Canvas(new Vector2(1000, 1000)));
    }

    [Fact]
    public void Press_drag_release_reaches_the_handler_above_the_hit_graphic_in_order()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        // The area has no graphic of its own, so the pointer can only hit the child panel, and the
        // notifications have to climb from there to the log on the area.
        var area = UiFactory.Element(canvas.Transform, "area", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var log = area.GameObject.AddComponent<TouchLog>();
        UiFixture.Panel(area, "surface"); // the hit graphic is a child without handlers

        UiFixture.Pointer(host, 100, 100, true);
        UiFixture.Pointer(host, 105, 100, true);   // inside the drag threshold: nothing
        UiFixture.Pointer(host, 130, 100, true);   // the drag begins, carrying the movement since the press
        UiFixture.Pointer(host, 130, 100, true);   // no movement, no notification
        UiFixture.Pointer(host, 140, 100, true);
        UiFixture.Pointer(host, 140, 100, false);
        // The press was at 100 and the drag began at 130, so the first delta is 30 and the skipped
        // 5 pixels are not lost. The move to 140 adds 10. On release the up comes before the end
        // of the drag.
        Assert.Equal(new[] { "down", "begin", "drag 30", "drag 10", "up", "end" }, log.Log);
    }

    [Fact]
    public void While_the_input_is_blocked_only_the_canvases_over_the_game_take_the_pointer()
    {
        var (host, game) = Setup();
        using var _ = host;
        var under = UiFactory.Stretched(game.Transform, "game").GameObject;
        under.AddComponent<Image>();
        var gameLog = under.AddComponent<ClickLog>();
        // The sorting order is what marks this canvas as one over the game. The game canvas from
        // Setup has the same size and differs in keeping the default order.
        var ad = UiFactory.Canvas(new Vector2(1000, 1000), 0f, Canvas.ADS_SORTING_ORDER, "ad");
        // Anchors and pivot at the upper-right corner put the 100 by 100 button at 900 to 1000 on
        // both axes, so 950, 950 is on it and 100, 100 is only over the game.
        var button = UiFactory.Element(ad.Transform, "close", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new Vector2(100, 100)).GameObject;
        button.AddComponent<Image>();
        var adLog = button.AddComponent<ClickLog>();

        // A full-screen ad holds the screen: its button takes a click; beside it, the game under it gets nothing.
        host.Engine.Input.IsBlocked = true;
        UiFixture.Pointer(host, 950, 950, true);
        UiFixture.Pointer(host, 950, 950, false);
        UiFixture.Pointer(host, 100, 100, true);
        UiFixture.Pointer(host, 100, 100, false);
        Assert.Equal(new[] { "down", "up", "click" }, adLog.Log);
        Assert.Empty(gameLog.Log);

        // The same press at 100, 100 now arrives, which shows that the silence before came from
        // the block and not from the layout or a missing handler.
        host.Engine.Input.IsBlocked = false;
        UiFixture.Pointer(host, 100, 100, true);
        UiFixture.Pointer(host, 100, 100, false);
        Assert.Equal(new[] { "down", "up", "click" }, gameLog.Log);
    }

    [Fact]
    public void A_click_is_down_up_click_and_only_over_the_pressed_element()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var a = UiFactory.Element(canvas.Transform, "a", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        a.GameObject.AddComponent<Image>();
        var log = a.GameObject.AddComponent<ClickLog>();
        // Button and ClickLog sit on the same object and both get the click, so the log shows the
        // order of notifications while the counter shows that the button itself fired.
        var button = a.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;

        UiFixture.Pointer(host, 50, 50, true);
        UiFixture.Pointer(host, 50, 50, false);
        Assert.Equal(new[] { "down", "up", "click" }, log.Log);
        Assert.Equal(1, clicks);

        // Released outside: up, no click. A tap within one frame still clicks.
        log.Log.Clear();
        UiFixture.Pointer(host, 50, 50, true);
        // The up still goes to the element that was pressed, though the pointer is now at 500,
        // 500, far outside its 100 pixels.
        UiFixture.Pointer(host, 500, 500, false);
        Assert.Equal(new[] { "down", "up" }, log.Log);
        host.Engine.Input.SetPointerPosition(new Vector2(50, 50));
        // Both edges are set before the single Step, so the frame starts and ends with the pointer
        // released. Input that looked only at the state at the frame would miss this tap.
        host.Engine.Input.SetPointerPressed(true);
        host.Engine.Input.SetPointerPressed(false);
        host.Step();
        // One click from the first press and one from the tap. The release outside added none.
        Assert.Equal(2, clicks);

        button.Interactable = false;
        UiFixture.Pointer(host, 50, 50, true);
        UiFixture.Pointer(host, 50, 50, false);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_tap_reported_with_its_position_clicks_there_after_the_pointer_moved_on_and_a_third_edge_waits()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var a = UiFactory.Element(canvas.Transform, "a", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(100, 100));
        UiFixture.Panel(a, "face");
        var log = a.GameObject.AddComponent<ClickLog>();
        var input = host.Engine.Input;

        // Pressed and released over the element, then moved far away, all before the frame.
        input.SetPointerPressed(true, new Vector2(50, 50));
        // Two pixels from the press and still on the element, so the pair counts as a click.
        input.SetPointerPressed(false, new Vector2(52, 50));
        // One frame takes a press and the release after it. This second press is the third edge,
        // so it has to wait for the next Step.
        input.SetPointerPressed(true, new Vector2(60, 60));
        input.SetPointerPosition(new Vector2(800, 800));
        host.Step(0.02f);
        Assert.Equal(new[] { "down", "up", "click" }, log.Log);
        // Each edge keeps the position it was reported with. The later move to 800, 800 changes
        // neither, otherwise the tap would land beside the element.
        Assert.Equal((new Vector2(50, 50), new Vector2(52, 50)), (input.PointerDownPosition, input.PointerUpPosition));
        // The waiting press must not show yet: as far as this frame goes, the pointer ended
        // released.
        Assert.False(input.PointerHeld);

        // The second press comes the next frame, where it happened, and is held.
        host.Step(0.02f);
        Assert.True(input.PointerDown && input.PointerHeld && !input.PointerUp);
        Assert.Equal(new Vector2(60, 60), input.PointerDownPosition);
        Assert.Equal(new[] { "down", "up", "click", "down" }, log.Log);

        // A tap on something draggable, then the pointer goes far away within the frame: no drag.
        var area = UiFactory.Element(canvas.Transform, "area", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(200, 0), new Vector2(100, 100));
        UiFixture.Panel(area, "face");
        var touches = area.GameObject.AddComponent<TouchLog>();
        // Ends the press still held on the first element, in a frame of its own, so that the next
        // tap starts from a released pointer.
        input.SetPointerPressed(false, new Vector2(60, 60));
        host.Step(0.02f);
        input.SetPointerPressed(true, new Vector2(250, 50));
        input.SetPointerPressed(false, new Vector2(250, 50));
        input.SetPointerPosition(new Vector2(900, 900));
        host.Step(0.02f);
        // The jump to 900, 900 came after the release, so it must not count as movement of the
        // press. A begin or drag entry here would mean the frame's last position had been used.
        Assert.Equal(new[] { "down", "up" }, touches.Log);
    }

    [Fact]
    public void Topmost_element_wins_by_canvas_order_then_sibling_order()
    {
        var (host, low) = Setup();
        using var _ = host;
        var high = UiFactory.Canvas(new Vector2(1000, 1000), sortingOrder: 5);
        // Both panels cover the test point on the same canvas, so only the order of creation,
        // which is their sibling order, separates them.
        var back = UiFixture.Panel(low, "back");
        var front = UiFixture.Panel(low, "front");
        Assert.Same(front, UiSystem.Of(host.Engine).Raycast(new Vector2(10, 10)));

        var overlay = UiFixture.Panel(high, "overlay");
        Assert.Same(overlay, UiSystem.Of(host.Engine).Raycast(new Vector2(10, 10)));
        // Takes the overlay out of hit testing only. It stays in the draw list checked below,
        // whereas the deactivated front panel drops out of both.
        overlay.RaycastTarget = false;
        Assert.Same(front, UiSystem.Of(host.Engine).Raycast(new Vector2(10, 10)));
        front.GameObject.SetActive(false);
        Assert.Same(back, UiSystem.Of(host.Engine).Raycast(new Vector2(10, 10)));

        var draw = UiSystem.Of(host.Engine).BuildDrawList();
        // The list runs in painting order, lowest first, the reverse of the order in which a
        // raycast prefers them.
        Assert.Equal(new[] { "back", "overlay" }, draw.Select(d => d.Graphic.Name).ToArray());
    }

    [Fact]
    public void Canvas_group_lets_the_pointer_through_blocks_interaction_and_fades_what_it_holds()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var below = UiFixture.Panel(canvas, "below");
        var button = below.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;
        var popup = UiFixture.Panel(canvas, "popup");
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        // A child of the popup, so it lies above it and falls under the popup's group too. With
        // the group letting the pointer through, neither may stop the press on its way to the
        // button below.
        var inner = UiFixture.Panel(popup, "inner");

        UiFixture.Pointer(host, 10, 10, true);
        UiFixture.Pointer(host, 10, 10, false);
        Assert.Equal(0, clicks); // the popup is on top and takes the press

        group.BlocksRaycasts = false;
        UiFixture.Pointer(host, 10, 10, true);
        UiFixture.Pointer(host, 10, 10, false);
        Assert.Equal(1, clicks);
        // A group below that ignores the groups above takes the pointer again.
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.IgnoreParentGroups = true;
        Assert.Same(inner, UiSystem.Of(host.Engine).Raycast(new Vector2(10, 10)));
        // Destroyed at once, because the raycast on the next line runs without a frame in between
        // and must no longer see the group.
        EngineObject.DestroyImmediate(innerGroup);
        Assert.Same(below, UiSystem.Of(host.Engine).Raycast(new Vector2(10, 10)));

        var belowGroup = below.GameObject.AddComponent<CanvasGroup>();
        // The button's own Interactable is left alone, so IsInteractable has to take the group
        // into account to give false.
        belowGroup.Interactable = false;
        UiFixture.Pointer(host, 10, 10, true);
        UiFixture.Pointer(host, 10, 10, false);
        Assert.Equal(1, clicks);
        Assert.False(button.IsInteractable());

        group.Alpha = 0.5f;
        inner.Color = Color.White.WithAlpha(0.5f);
        var item = UiSystem.Of(host.Engine).BuildDrawList().Single(d => d.Graphic == inner);
        // The group's 0.5 times the graphic's own 0.5.
        Assert.Equal(0.25f, item.Color.A, 4);
        // An alpha that rounds to nothing in 8 bits is left out as a zero one is; one step of 255 is drawn.
        foreach (var (alpha, drawn) in new[] { (0f, false), (0.0018f, false), (0.0041f, true) })
        {
            // Doubling cancels inner's own half, so the drawn alpha is the value in the table.
            // 0.0018 * 255 is 0.46 and rounds to 0, while 0.0041 * 255 is 1.05 and rounds to 1.
            group.Alpha = alpha * 2f; // inner is at half alpha itself
            Assert.Equal(drawn, UiSystem.Of(host.Engine).BuildDrawList().Any(d => d.Graphic == inner));
        }
    }

    [Fact]
    public void Dragging_a_scroll_view_moves_its_content_and_cancels_the_click_of_the_button_pressed()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var view = UiFactory.Element(canvas.Transform, "view", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<Image>();
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        // Without coasting the content rests where the drag left it, so the positions below are
        // exact sums of pointer movement.
        scroll.Inertia = false;
        // Hangs from the top edge of the view and is 1000 high in a window of 400, which leaves
        // 600 to scroll. AnchoredPosition.Y is 0 at the top, where the normalized position is 1,
        // and 600 at the bottom, where it is 0.
        var content = UiFactory.Element(view.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 1000));
        scroll.Content = content;
        // The top 100 units of the content, at 300 to 400 on the screen before any scrolling, so
        // the press at 350 lands on the button.
        var item = UiFactory.Element(content.Transform, "item", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 100));
        item.GameObject.AddComponent<Image>();
        var button = item.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.OnClick += () => clicks++;
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        UiFixture.Pointer(host, 200, 350, true);
        // Fifty pixels is past the drag threshold, so the scroll view takes the press over and the
        // button must not click on release.
        UiFixture.Pointer(host, 200, 400, true);
        UiFixture.Pointer(host, 200, 400, false);
        Assert.Equal(0, clicks);
        Assert.Equal(50f, content.AnchoredPosition.Y, 3);

        // Clamped at the bottom end, and the wheel scrolls back up.
        UiFixture.Pointer(host, 200, 100, true);
        UiFixture.Pointer(host, 200, 399, true);
        UiFixture.Pointer(host, 200, 399, false);
        UiFixture.Pointer(host, 200, 120, true);
        UiFixture.Pointer(host, 200, 399, true);
        UiFixture.Pointer(host, 200, 399, false);
        // The drags add 299 and 279 to the 50 from before, 628 in all, which is past the end and
        // is held to 600.
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
        host.Engine.Input.AddScroll(2);
        host.Step();
        // Two wheel steps moved the content by 60, so one step is worth 30 units here.
        Assert.Equal(540f, content.AnchoredPosition.Y, 3);

        // The first item, scrolled up out of the window, cannot be hit where it now lies.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.AnchoredPosition.Y, 3);
        // With the content at 600 the item lies at 900 to 1000, under the point tested, but the
        // mask's window ends at 400.
        Assert.Null(UiSystem.Of(host.Engine).Raycast(new Vector2(200, 950)));
        // Taking the mask away makes the same point hit the item, which proves that the mask alone
        // was hiding it.
        EngineObject.DestroyImmediate(view.GameObject.GetComponent<RectMask>());
        Assert.Same(item.GameObject, UiSystem.Of(host.Engine).Raycast(new Vector2(200, 950))!.GameObject);
    }

    [Fact]
    public void A_release_and_new_press_in_one_frame_while_held_is_a_click_then_a_new_press()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        var log = UiFixture.Panel(canvas, "panel").GameObject.AddComponent<ClickLog>();
        UiFixture.Pointer(host, 500, 500, true);
        // The pointer is already down, so these two edges are a release and a new press, the
        // reverse of a tap. All three flags are then true in one frame.
        host.Engine.Input.SetPointerPressed(false);
        host.Engine.Input.SetPointerPressed(true);
        host.Step(0.02f);
        Assert.True(host.Engine.Input.PointerDown && host.Engine.Input.PointerUp && host.Engine.Input.PointerHeld);
        UiFixture.Pointer(host, 500, 500, false);
        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click" }, log.Log);

        // A tap and a new press in one frame: a click, and the pointer stays pressed.
        log.Log.Clear();
        host.Engine.Input.SetPointerPressed(true);
        host.Engine.Input.SetPointerPressed(false);
        host.Engine.Input.SetPointerPressed(true);
        host.Step(0.02f);
        UiFixture.Pointer(host, 500, 500, false);
        // Compares the whole sequence after the final release, so it holds whichever frame the
        // third edge is handled in, as long as no edge is lost or swapped.
        Assert.Equal(new[] { "down", "up", "click", "down", "up", "click" }, log.Log);
    }

    [Fact]
    public void A_scroll_view_held_still_before_release_does_not_coast()
    {
        var (host, canvas) = Setup();
        using var _ = host;
        // Centred on the screen, so it covers 300 to 700 and every pointer position used below
        // stays inside it.
        var view = UiFactory.Element(canvas.Transform, "view", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(400, 400));
        view.GameObject.AddComponent<Image>();
        // Leaves 1600 units to scroll. The drags here use only a small part of that, so the end of
        // the content cannot be what stops the movement.
        var content = UiFactory.Element(view.Transform, "content", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 2000));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        UiFixture.Pointer(host, 500, 500, true);
        // Twenty pixels per frame of 0.02 seconds is 1000 a second, well over the 500 checked
        // next.
        for (var i = 1; i <= 5; i++) UiFixture.Pointer(host, 500, 500 + i * 20, true);
        Assert.True(scroll.Velocity.Y > 500f);
        for (var i = 0; i < 50; i++) UiFixture.Pointer(host, 500, 600, true); // a second held still
        // Read before the release, so a jump in the release frame itself would fail the test as
        // well as later coasting.
        var heldAt = content.AnchoredPosition.Y;
        UiFixture.Pointer(host, 500, 600, false);
        host.StepFrames(10, 0.02f);
        Assert.Equal(heldAt, content.AnchoredPosition.Y, 3);

        // A flick released while moving still coasts.
        for (var i = 0; i <= 5; i++) UiFixture.Pointer(host, 500, 500 + i * 20, true);
        // The pointer moves another 20 pixels in the release frame, so the flick is still under
        // way when it ends.
        UiFixture.Pointer(host, 500, 620, false);
        // Read after the release, so the 50 units demanded below come from coasting alone, within
        // 10 frames or 0.2 seconds.
        var releasedAt = content.AnchoredPosition.Y;
        host.StepFrames(10, 0.02f);
        Assert.True(content.AnchoredPosition.Y > releasedAt + 50f);
    }
}
