/*
 * Measures the managed bytes this thread allocates over 300 frames of running, after 300 frames of
 * warm-up.
 */
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Player;

public class RunnerAllocationTests
{
    [Fact]
    public void A_frame_of_the_runner_running_on_a_circle_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var rig = RunnerOnCircle.Build("17");
        host.StepFrames(300);
        var angle = rig.Mover.AngleRad;
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.StepFrames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the runner moved during the measured frames, so the zero does not come from
        // an idle scene.
        Assert.NotEqual(angle, rig.Mover.AngleRad);
        Assert.True(rig.Mover.Gravity!.IsGrounded);
    }
}
