/*
 * Measures the bytes the current thread allocates while one 2D and one 3D sound are replayed frame
 * by frame, and expects none once the players exist.
 */
using System.Numerics;
using org.quarnel.framework.scene;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.rendering;

namespace Orbelith.Framework.Tests.Sound;

public sealed class SoundAllocationTests
{
    [Fact]
    public void Playing_pooled_sounds_once_warm_allocates_nothing()
    {
        using var host = new HeadlessHost();
        var output = new NullAudioOutput();
        AudioSystem.Of(host.Engine).Output = output;
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        var emitter = new GameObject("Emitter").Transform;
        emitter.Position = new Vector3(-3f, 0f, 5f);
        var controller = SoundsControllerBuilder.Build(new SoundAssetData(new[] { SoundFixture.Sound("coin", 0.01f) }));
        host.Step();
        void Round()
        {
            controller.PlaySound2D("coin", AudioGroup.GAME);
            controller.PlaySound3D("coin", AudioGroup.GAME, emitter);
            // The 0.02 s frame outlasts the 0.01 s clip, so both players are idle again before the
            // next round and neither pool has to grow.
            host.Step(0.02f);
        }
        // These rounds create the players and other first-use objects outside the measured span.
        for (var i = 0; i < 3; i++) Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++) Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Single(controller.Items2D);
        Assert.Single(controller.Items3D);
        // 3 warm-up and 10 measured rounds with two starts each make 26, so no play was skipped to
        // save memory.
        Assert.Equal(26, output.StartCount);
    }
}
