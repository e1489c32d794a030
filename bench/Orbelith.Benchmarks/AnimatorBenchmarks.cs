/*
 * Times an animator on a host without a window. Setup builds the bones, two looping clips and a
 * controller once, and both benchmarks then advance that same animator, so its clip time and
 * current state carry over from one call to the next. RunFrame advances one frame, while
 * CrossFadingFrames advances 30 and its figure covers them all.
 */
using BenchmarkDotNet.Attributes;
using org.quarnel.platform;
using org.quarnel.platform.animation;

namespace Orbelith.Benchmarks;

/// <summary>One animator posing a 16-bone character: a steady run, and a run cross-fading into a dance.</summary>
[MemoryDiagnoser]
public class AnimatorBenchmarks
{
    private const int BONES = 16;
    private const float DT = 1f / 60f;

    private HeadlessHost _host = null!;
    private Animator _animator = null!;

    public sealed class StepReceiver : Component
    {
        public int Steps;
        public void StepLeft() => Steps++;
        public void StepRight() => Steps++;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        // The event names must match StepReceiver's methods, which sits on the same object as the
        // animator.
        var run = new AnimationClip("run", 0.6f, isLooping: true).AddEvent(0.15f, "StepLeft").AddEvent(0.45f, "StepRight");
        var dance = new AnimationClip("dance", 2f, isLooping: true);
        var root = new GameObject("Character");
        var parent = root.Transform;
        for (var i = 0; i < BONES; i++)
        {
            var bone = new GameObject("Bone" + i).Transform;
            bone.SetParent(parent, false);
            // Taken after SetParent, because PathOf climbs the parents; the third bone gives
            // "Bone0/Bone1/Bone2".
            var path = PathOf(bone, root.Transform);
            // First and last keys are equal, so the loop restarts without a jump.
            run.SetLocalEulerAngles(path, CurveInterpolation.Smooth, (0f, new(-30f, 0f, 0f)), (0.3f, new(30f, 0f, 5f)), (0.6f, new(-30f, 0f, 0f)));
            run.SetLocalPosition(path, CurveInterpolation.Linear, (0f, new(0f, 0.1f, 0f)), (0.3f, new(0f, 0.2f, 0f)), (0.6f, new(0f, 0.1f, 0f)));
            dance.SetLocalEulerAngles(path, CurveInterpolation.Linear, (0f, new(0f, 0f, 0f)), (2f, new(0f, 360f, 0f)));
            // Every fourth bone sends the next one back to the root: 16 bones make four chains of
            // four.
            parent = i % 4 == 3 ? root.Transform : bone;
        }
        var controller = new AnimatorController("Character");
        controller.AddState("run", run);
        var danceState = controller.AddState("dance", dance);
        controller.AddAnyStateTransition("dance", danceState, 0.25f);
        controller.AddAnyStateTransition("run", controller.FindState("run")!, 0.25f);
        root.AddComponent<StepReceiver>();
        _animator = root.AddComponent<Animator>();
        _animator.Controller = controller;
        // Two simulated seconds, over three run cycles, pass before anything is measured.
        for (var i = 0; i < 120; i++) _animator.Advance(DT);
    }

    private static string PathOf(Transform t, Transform root)
    {
        var path = t.GameObject.Name;
        for (var p = t.Parent; p is not null && p != root; p = p.Parent) path = p.GameObject.Name + "/" + path;
        return path;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void RunFrame() => _animator.Advance(DT);

    /// <summary>Every 30th frame switches state, so most frames sample two clips and blend them.</summary>
    [Benchmark]
    public void CrossFadingFrames()
    {
        for (var i = 0; i < 30; i++)
        {
            // Asks for the state not currently playing, so successive calls alternate between
            // dance and run.
            if (i == 0) _animator.SetTrigger(_animator.GetCurrentAnimatorStateInfo(0).IsName("run") ? "dance" : "run");
            _animator.Advance(DT);
        }
    }
}
