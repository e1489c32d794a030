/*
 * Plays a scripted run of pointer, key and stick reports through one headless host, captures its
 * input after each step, then feeds the captures to a second host and expects the same latched
 * state on every frame. Report turns one script entry into a call on the input, and Seen flattens
 * the state into the string that is compared. Each frame goes in the order report or feed, step,
 * look, since the state compared is the one the step leaves behind.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.input;

namespace Orbelith.Platform.Tests.InputTests;

public class InputReplayTests
{
    private enum Act { Press, Release, Move, KeyA, KeyAUp, KeyD, KeyDUp, Stick }

    /// <summary>A host's reports of each frame: quick taps inside a frame, a release and a press again in one, keys, the stick.</summary>
    private static readonly (Act Act, float X)[][] _script =
    [
        [(Act.Move, 100f)],
        [(Act.Press, 110f), (Act.Release, 130f)],
        [(Act.Press, 140f), (Act.KeyA, 0f)],
        [(Act.Move, 170f), (Act.Stick, 0.5f)],
        [(Act.Release, 180f), (Act.Press, 200f), (Act.KeyAUp, 0f), (Act.KeyD, 0f)],
        [(Act.Stick, 0f), (Act.KeyDUp, 0f)],
        [(Act.Release, 210f)],
        [],
    ];

    private static void Report(InputState input, (Act Act, float X) step)
    {
        // X doubles as the stick's value and is a mere 0 for keys; Y stays at 40 throughout, so
        // Seen need only print X.
        var at = new Vector2(step.X, 40f);
        switch (step.Act)
        {
            case Act.Press: input.SetPointerPressed(true, at); break;
            case Act.Release: input.SetPointerPressed(false, at); break;
            case Act.Move: input.SetPointerPosition(at); break;
            case Act.KeyA: input.SetKey(KeyCode.A, true); break;
            case Act.KeyAUp: input.SetKey(KeyCode.A, false); break;
            case Act.KeyD: input.SetKey(KeyCode.D, true); break;
            case Act.KeyDUp: input.SetKey(KeyCode.D, false); break;
            default: input.SetStickX(step.X); break;
        }
    }

    private static string Seen(InputState input) =>
        $"held {input.PointerHeld} down {input.PointerDown}@{input.PointerDownPosition.X} up {input.PointerUp}@{input.PointerUpPosition.X} at {input.PointerPosition.X} " +
        $"A {input.GetKey(KeyCode.A)}/{input.GetKeyDown(KeyCode.A)}/{input.GetKeyUp(KeyCode.A)} D {input.GetKey(KeyCode.D)}/{input.GetKeyDown(KeyCode.D)}/{input.GetKeyUp(KeyCode.D)} stick {input.StickX}";

    [Fact]
    public void Frames_captured_and_fed_again_are_latched_the_same_frame_by_frame()
    {
        var recorded = new List<(InputFrame Frame, string Seen)>();
        using (var host = new HeadlessHost())
        {
            foreach (var frame in _script)
            {
                foreach (var step in frame) Report(host.Engine.Input, step);
                host.Step();
                var captured = default(InputFrame);
                host.Engine.Input.Capture(ref captured);
                recorded.Add((captured, Seen(host.Engine.Input)));
            }
        }

        using var again = new HeadlessHost();
        // Feed wants the preceding frame along with the new one. The first recorded frame has
        // none, so the replay starts from a default capture.
        var previous = default(InputFrame);
        foreach (var (frame, seen) in recorded)
        {
            again.Engine.Input.Feed(previous, frame);
            again.Step();
            Assert.Equal(seen, Seen(again.Engine.Input));
            previous = frame;
        }
    }
}
