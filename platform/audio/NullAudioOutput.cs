namespace org.quarnel.platform.audio;

/// <summary>The headless output: plays nothing, remembers which voices are heard and at what gain.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly Dictionary<int, float> _gains = new();

    public int StartCount { get; private set; }
    public int StopCount { get; private set; }
    public int PlayingCount => _gains.Count;

    public bool IsPlaying(int voiceId) => _gains.ContainsKey(voiceId);

    /// <summary>The last gain a playing voice was given, or null when it is not playing.</summary>
    public float? GainOf(int voiceId) => _gains.TryGetValue(voiceId, out var g) ? g : null;

    public void Start(AudioVoice voice)
    {
        StartCount++;
        _gains[voice.Id] = voice.Gain;
    }

    public void Stop(AudioVoice voice)
    {
        if (_gains.Remove(voice.Id)) StopCount++;
    }

    public void Update(AudioVoice voice)
    {
        if (_gains.ContainsKey(voice.Id)) _gains[voice.Id] = voice.Gain;
    }
}
