/*
 * Checks how an AudioSource's position, the listener and the duck level become the pan and gain of
 * its voice. The constructor routes the engine's AudioSystem to a NullAudioOutput, whose gains the
 * tests read back, and sets up a main camera that serves as listener. Emitter starts a looping
 * source and VoiceOf finds its voice. Changes made after Play are read once the host has stepped.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.rendering;

namespace Orbelith.Platform.Tests.Audio;

public sealed class SpatialAudioTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly NullAudioOutput _output = new();
    private readonly AudioSystem _audio;
    private readonly Transform _camera;

    /// <summary>
    /// The output is set before any source plays, so the voices reach it. The camera stays at the
    /// origin unturned, which puts positive x on its right.
    /// </summary>
    public SpatialAudioTests()
    {
        _audio = AudioSystem.Of(_host.Engine);
        _audio.Output = _output;
        var cam = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        cam.AddComponent<Camera>();
        _camera = cam.Transform;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Position, blend and distances are set before Play, because the first test reads pan and gain
    /// without stepping a frame. Looping keeps the voice alive however long a test runs.
    /// </summary>
    private AudioSource Emitter(Vector3 position, float blend = 1f)
    {
        var go = new GameObject("emitter");
        go.Transform.Position = position;
        var source = go.AddComponent<AudioSource>();
        source.SpatialBlend = blend;
        source.MinDistance = 2f;
        source.MaxDistance = 12f;
        source.Clip = AudioClip.Create("hum", new float[8000], 1, 8000);
        source.Loop = true;
        source.Play();
        return source;
    }

    /// <summary>
    /// Single throws unless exactly one voice belongs to the source, so a source faded to 0 must
    /// still keep its voice.
    /// </summary>
    private AudioVoice VoiceOf(AudioSource s) => _audio.Voices.Single(v => v.Source == s);

    [Theory]
    [InlineData(-5f, 0f, 1f, -1f, 0.7f)]  // left, inside the fade: 1 − (5 − 2) / 10
    [InlineData(5f, 0f, 1f, 1f, 0.7f)]
    [InlineData(0f, 1f, 1f, 0f, 1f)]      // straight ahead, inside the min distance
    [InlineData(0f, 20f, 1f, 0f, 0f)]     // beyond the max distance
    [InlineData(-12f, 0f, 0.5f, -0.5f, 0.5f)] // half positional: half the pan, half the fade
    [InlineData(-12f, 0f, 0f, 0f, 1f)]    // flat
    public void A_positional_source_is_panned_by_its_side_and_faded_with_distance(float x, float z, float blend, float pan, float gain)
    {
        var source = Emitter(new Vector3(x, 0f, z), blend);
        var voice = VoiceOf(source);

        Assert.Equal(pan, voice.Pan, 4);
        Assert.Equal(gain, voice.Gain, 4);
        Assert.Equal(gain, _output.GainOf(voice.Id)!.Value, 4);
    }

    [Fact]
    public void Pan_and_fade_follow_the_source_and_the_listener_every_frame()
    {
        var source = Emitter(new Vector3(-3f, 0f, 0f));
        Assert.Equal(-1f, VoiceOf(source).Pan, 4);

        // The camera turns round: what was on its left is now on its right.
        _camera.Rotation = Transform.Euler(0f, 180f, 0f);
        _host.Step();
        Assert.Equal(1f, VoiceOf(source).Pan, 4);

        source.Transform.Position = new Vector3(-30f, 0f, 0f);
        _host.Step();
        Assert.Equal(0f, _output.GainOf(VoiceOf(source).Id)!.Value);

        // An explicit listener takes the camera's place; without either the sound is heard flat.
        var listener = new GameObject("listener").Transform;
        listener.Position = new Vector3(-31f, 0f, 0f);
        _audio.Listener = listener;
        // The source is now 1 unit to the listener's right, inside the min distance: full gain and
        // full right pan.
        _host.Step();
        Assert.Equal((1f, 1f), (VoiceOf(source).Gain, VoiceOf(source).Pan));
        _audio.Listener = null;
        EngineObject.Destroy(_camera.GameObject);
        _host.StepFrames(2); // gone at the end of the first

        Assert.Equal((1f, 0f), (VoiceOf(source).Gain, VoiceOf(source).Pan));
    }

    [Fact]
    public void A_duck_with_a_glide_fades_over_real_time_both_ways()
    {
        // A blend of 0 takes distance out, leaving the duck level as the only influence on gain.
        var source = Emitter(Vector3.Zero, 0f);
        _audio.DuckGlideSeconds = 0.5f;
        _audio.DuckLevel = 0.2f;
        // The property returns the target at once, while the gain heard is still on its way.
        Assert.Equal(0.2f, _audio.DuckLevel);
        _host.StepSeconds(0.25f);
        Assert.InRange(_output.GainOf(VoiceOf(source).Id)!.Value, 0.4f, 0.6f);
        // Together 0.55 s have passed, more than the 0.5 s glide, so the target is reached.
        _host.StepSeconds(0.3f);
        Assert.Equal(0.2f, _output.GainOf(VoiceOf(source).Id)!.Value, 4);

        _audio.DuckLevel = 1f;
        _host.StepSeconds(0.6f);
        Assert.Equal(1f, _output.GainOf(VoiceOf(source).Id)!.Value, 4);
    }

    [Fact]
    public void Ducking_silences_everything_heard_and_lifting_it_brings_the_voices_back_where_they_got_to()
    {
        var source = Emitter(Vector3.Zero, 0f);
        _audio.DuckLevel = 0f;
        _host.StepSeconds(0.5f);
        Assert.Equal(0f, _output.GainOf(VoiceOf(source).Id)!.Value);
        Assert.True(source.IsPlaying);

        _audio.DuckLevel = 1f;
        // No glide is set here, so a single step restores full gain.
        _host.Step();
        Assert.Equal(1f, _output.GainOf(VoiceOf(source).Id)!.Value);
        // The playhead ran on while silent: 0.5 s, plus the one step after lifting the duck.
        Assert.InRange(source.Time, 0.5f, 0.54f);
    }
}
