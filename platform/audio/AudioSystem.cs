using System.Numerics;
using org.quarnel.platform.rendering;

namespace org.quarnel.platform.audio;

/// <summary>
/// The audio of one engine: live sources, the voices they play and the output that renders them. Voices advance
/// on the engine's real frame time after the late step, so a headless run knows when a clip ends exactly as a
/// windowed one does. Voice objects are pooled: steady play allocates nothing.
/// <para>
/// Positional sources (<see cref="AudioSource.SpatialBlend"/> above 0) are heard from the listener — the main
/// camera unless <see cref="Listener"/> is set: panned by the side of it they are on and faded linearly from
/// their min to their max distance, recomputed every frame they play, after the late step has moved everything.
/// </para>
/// </summary>
public sealed class AudioSystem : IEngineSystem, ILateFrameSystem, IDisposable
{
    private readonly Engine _engine;
    private readonly List<AudioSource> _sources = new();
    private readonly List<AudioVoice> _voices = new();
    private readonly Stack<AudioVoice> _pool = new();
    private IAudioOutput _output = new NullAudioOutput();
    private int _nextVoiceId;
    private float _masterVolume = 1f;
    private float _duckLevel = 1f;
    private float _heardDuckLevel = 1f;
    private float _duckGlideSeconds;

    private AudioSystem(Engine engine) => _engine = engine;

    public static AudioSystem Of(Engine engine) => engine.GetOrAddSystem(static e => new AudioSystem(e));

    public static AudioSystem Current => Of(Engine.RequireCurrent());

    /// <summary>The output; replacing it moves the voices that play now to the new one.</summary>
    public IAudioOutput Output
    {
        get => _output;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (value == _output) return;
            foreach (var v in _voices) SafeOutput(OutputCall.Stop, v);
            _output = value;
            foreach (var v in _voices) SafeOutput(OutputCall.Start, v);
        }
    }

    /// <summary>Level of everything heard (the listener's volume), 0 to 1.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// Ducking: a factor (0 to 1) over everything heard, for whoever covers the game for a while — a full-screen
    /// ad lowers it while it shows and puts it back when it closes. Voices keep running underneath, so music
    /// goes on from where it got to. It is applied from the next late step on.
    /// </summary>
    public float DuckLevel
    {
        get => _duckLevel;
        set
        {
            _duckLevel = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_duckGlideSeconds <= 0f) _heardDuckLevel = _duckLevel;
        }
    }

    /// <summary>
    /// Real seconds a change of <see cref="DuckLevel"/> takes to be heard in full, so music fades under an ad
    /// instead of dropping; 0 (the default) applies it at once.
    /// </summary>
    public float DuckGlideSeconds
    {
        get => _duckGlideSeconds;
        set => _duckGlideSeconds = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>The ducking heard now: <see cref="DuckLevel"/>, or on its way there while it glides.</summary>
    public float HeardDuckLevel => _heardDuckLevel;

    /// <summary>Where positional sounds are heard from; null for the main camera. Without either they are heard flat.</summary>
    public Transform? Listener { get; set; }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Voices being heard now.</summary>
    public IReadOnlyList<AudioVoice> Voices => _voices;

    /// <summary>The linear gain a source plays at: its volume × its mixer group's levels × the master volume × ducking × its distance fade (0 when muted).</summary>
    public float EffectiveGain(AudioSource source) => EffectiveGain(source, out _);

    /// <summary>The same, with the pan (−1 left to 1 right) of a positional source; 0 for a flat one.</summary>
    public float EffectiveGain(AudioSource source, out float pan)
    {
        var distanceFade = Spatialize(source, out pan);
        if (source.Mute) return 0f;
        var group = source.OutputAudioMixerGroup?.LinearGain ?? 1f;
        return source.Volume * group * _masterVolume * _heardDuckLevel * distanceFade;
    }

    /// <summary>The distance fade of a source and the side of the listener it is on, each blended by its spatial blend.</summary>
    private float Spatialize(AudioSource source, out float pan)
    {
        pan = 0f;
        var blend = source.SpatialBlend;
        if (blend <= 0f) return 1f;
        var listener = EngineObject.IsAlive(Listener) ? Listener : RenderRegistry.Of(_engine).MainCamera?.Transform;
        if (listener is null) return 1f;
        var offset = source.Transform.Position - listener.Position;
        var distance = offset.Length();
        var min = source.MinDistance;
        var max = source.MaxDistance;
        float fade;
        if (distance <= min) fade = 1f;
        else if (distance >= max) fade = 0f;
        else fade = 1f - (distance - min) / (max - min);
        // A source at the listener has no side; it is heard in the middle.
        if (distance > 1e-4f) pan = Math.Clamp(Vector3.Dot(offset / distance, listener.Right), -1f, 1f) * blend;
        return 1f + (fade - 1f) * blend;
    }

    internal void Register(AudioSource s) => _sources.Add(s);
    internal void Unregister(AudioSource s) => _sources.Remove(s);

    internal AudioVoice StartVoice(AudioSource source, AudioClip clip, bool loop, float volumeScale, bool oneShot)
    {
        var v = _pool.Count > 0 ? _pool.Pop() : new AudioVoice();
        v.Id = ++_nextVoiceId;
        v.Source = source;
        v.Clip = clip;
        v.Loop = loop;
        v.IsOneShot = oneShot;
        v.VolumeScale = volumeScale;
        v.Pitch = source.Pitch;
        v.Position = 0f;
        v.Gain = EffectiveGain(source, out var pan) * volumeScale;
        v.Pan = pan;
        v.Active = true;
        _voices.Add(v);
        SafeOutput(OutputCall.Start, v);
        return v;
    }

    internal void StopVoice(AudioVoice v)
    {
        if (!v.Active) return;
        var i = _voices.IndexOf(v);
        if (i >= 0) _voices.RemoveAt(i);
        Release(v);
    }

    internal void StopVoices(AudioSource source)
    {
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Source != source) continue;
            _voices.RemoveAt(i);
            Release(v);
        }
    }

    /// <summary>Moves every voice on by the frame's real time, ends the ones whose clip ran out, and passes on changed gains, pitches, pans and looping.</summary>
    public void LateFrame()
    {
        var dt = _engine.Time.UnscaledDeltaTime;
        if (_heardDuckLevel != _duckLevel)
        {
            var step = _duckGlideSeconds > 0f ? dt / _duckGlideSeconds : 1f;
            var gap = _duckLevel - _heardDuckLevel;
            _heardDuckLevel = MathF.Abs(gap) <= step ? _duckLevel : _heardDuckLevel + MathF.CopySign(step, gap);
        }
        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            var loop = v.IsOneShot ? v.Loop : v.Source.Loop;
            var loopChanged = loop != v.Loop;
            v.Loop = loop;
            var length = v.Clip.Length;
            v.Position += dt * v.Pitch;
            if (v.Position >= length)
            {
                if (v.Loop && length > 0f)
                {
                    v.Position %= length;
                }
                else
                {
                    _voices.RemoveAt(i);
                    Release(v);
                    continue;
                }
            }
            var gain = EffectiveGain(v.Source, out var pan) * v.VolumeScale;
            var pitch = v.IsOneShot ? v.Pitch : v.Source.Pitch;
            if (gain != v.Gain || pitch != v.Pitch || pan != v.Pan || loopChanged)
            {
                v.Gain = gain;
                v.Pitch = pitch;
                v.Pan = pan;
                SafeOutput(OutputCall.Update, v);
            }
        }
    }

    public void Dispose()
    {
        for (var i = _voices.Count - 1; i >= 0; i--) Release(_voices[i]);
        _voices.Clear();
    }

    private void Release(AudioVoice v)
    {
        v.Active = false;
        SafeOutput(OutputCall.Stop, v);
        v.Source.OnVoiceEnded(v);
        v.Source = null!;
        v.Clip = null!;
        _pool.Push(v);
    }

    private enum OutputCall
    {
        Start,
        Stop,
        Update,
    }

    // NOTE: a method group passed as a delegate would allocate on every voice started and ended; see SoundAllocationTests.
    private void SafeOutput(OutputCall call, AudioVoice v)
    {
        // A failing device must not stop the game; the voice still runs on the engine clock.
        try
        {
            switch (call)
            {
                case OutputCall.Start: _output.Start(v); break;
                case OutputCall.Stop: _output.Stop(v); break;
                default: _output.Update(v); break;
            }
        }
        catch (Exception ex) { EngineLog.Error($"AudioSystem.Output: {ex.GetType().Name}: {ex.Message}"); }
    }
}
