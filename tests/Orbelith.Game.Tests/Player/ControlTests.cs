/*
 * Feeds pointer, key and stick input to the steering control and compares the values it raises, in
 * order, with hand-worked ones. A small rig owns the engine, puts the control on a canvas of 1080
 * by 1920, collects its change events and counts the run starts it requests. Its helpers set an
 * input and step one frame, so an input is seen before the next one replaces it.
 */
using System.Numerics;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Player;

public class ControlTests
{
    private sealed class Rig : IDisposable
    {
        /// <summary>
        /// Initialized before the constructor body, which creates the canvas and control and needs
        /// the engine by then.
        /// </summary>
        public readonly HeadlessHost Host = new(new EngineOptions { WriteLogToConsole = false, ScreenWidth = 1080, ScreenHeight = 1920 });
        public readonly RecordingSession Session = new();
        public readonly List<float> Values = new();
        public readonly Control Control;

        public Rig(TouchType touchType = TouchType.POINTER_UP)
        {
            Control = Control.CreateArea(UiFactory.Canvas(new Vector2(1080f, 1920f)).Transform);
            Control.TouchType = touchType;
            Control.Session = Session;
            Control.OncChange += Values.Add;
            // The control gets a frame of its own before the first input arrives.
            Host.Step();
        }

        /// <summary>
        /// Y is fixed because the tests steer sideways only.
        /// </summary>
        public void Pointer(float x, bool pressed)
        {
            Host.Engine.Input.SetPointerPosition(new Vector2(x, 900f));
            Host.Engine.Input.SetPointerPressed(pressed);
            Host.Step();
        }

        public void Key(KeyCode key, bool pressed)
        {
            Host.Engine.Input.SetKey(key, pressed);
            Host.Step();
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void A_held_finger_steers_by_eight_times_its_offset_from_where_it_went_down_and_lifting_sends_0()
    {
        using var rig = new Rig();
        rig.Pointer(540f, true);
        Assert.Equal(1, rig.Session.Starts);
        foreach (var x in new[] { 675f, 810f, 432f }) rig.Pointer(x, true);
        rig.Pointer(432f, false);
        // From 540, a move to 675 is 135 / 1080 × 8 = 1; 810 would give 2 but is held at 1.5; 432
        // gives −0.8. The press itself sends nothing, and rounding hides float noise.
        Assert.Equal(new[] { 1f, 1.5f, -0.8f, 0f }, rig.Values.Select(v => MathF.Round(v, 4)));

        // Later touches steer from their own starting point; the run was started once.
        rig.Pointer(100f, true);
        rig.Pointer(235f, true);
        Assert.Equal(1f, rig.Values[^1], 4);
        Assert.Equal(2, rig.Session.Starts); // asked again; only the session's first start counts
    }

    [Fact]
    public void The_keys_start_the_run_and_steer_by_one_until_released()
    {
        using var rig = new Rig();
        rig.Key(KeyCode.D, true);
        Assert.Equal(1, rig.Session.Starts);
        rig.Key(KeyCode.D, false);
        rig.Key(KeyCode.A, true);
        rig.Key(KeyCode.A, false);
        // Only changes are raised: one value on press and a 0 on release.
        Assert.Equal(new[] { 1f, 0f, -1f, 0f }, rig.Values);
    }

    [Fact]
    public void The_stick_steers_by_one_and_a_half_times_its_x_and_sends_0_once_when_let_go()
    {
        using var rig = new Rig();
        rig.Host.Engine.Input.SetStickX(0.6f);
        rig.Host.Step();
        Assert.Equal(1, rig.Session.Starts);
        rig.Host.Engine.Input.SetStickX(-1f);
        rig.Host.Step();
        rig.Host.Engine.Input.SetStickX(0f);
        // Several frames at rest show that the 0 is sent once and not repeated.
        rig.Host.StepFrames(3);
        Assert.Equal(new[] { 0.9f, -1.5f, 0f }, rig.Values.Select(v => MathF.Round(v, 4)));
    }

    [Fact]
    public void Ending_on_the_end_of_a_drag_a_lift_without_a_drag_sends_nothing()
    {
        using var rig = new Rig(TouchType.END_DRAG);
        rig.Pointer(540f, true);
        rig.Pointer(540f, false);
        // The pointer never moved, so no drag began and there is no drag end to send the 0.
        Assert.Empty(rig.Values);
        rig.Pointer(540f, true);
        rig.Pointer(675f, true);
        rig.Pointer(675f, false);
        Assert.Equal(new[] { 1f, 0f }, rig.Values.Select(v => MathF.Round(v, 4)));
    }
}
