using System.Numerics;
using BenchmarkDotNet.Attributes;
using org.quarnel.framework.scene;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.rendering;

namespace Orbelith.Benchmarks;

/// <summary>
/// A pooled sound played once warm and one frame stepped while it plays out: a stereo one and a positional one
/// (panned and faded from the main camera). The pools have grown in the setup, so the allocated column shows
/// what steady play costs.
/// </summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private HeadlessHost _host = null!;
    private SoundsController _sounds = null!;
    private Transform _emitter = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        _emitter = new GameObject("Emitter").Transform;
        _emitter.Position = new Vector3(-3f, 0f, 5f);
        var clip = AudioClip.Create("blip", new float[441], 1, 44100); // 10 ms: over within the frame stepped
        _sounds = SoundsControllerBuilder.Build(new SoundAssetData(new[] { new SoundData { Id = "coin", Clip = clip } }));
        _host.Step();
        for (var i = 0; i < 3; i++)
        {
            PlayStereo();
            PlayPositional();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void PlayStereo()
    {
        _sounds.PlaySound2D("coin", AudioGroup.GAME);
        _host.Step(0.02f);
    }

    [Benchmark]
    public void PlayPositional()
    {
        _sounds.PlaySound3D("coin", AudioGroup.GAME, _emitter);
        _host.Step(0.02f);
    }
}
