namespace org.quarnel.platform.audio;

/// <summary>
/// Where voices are heard. The engine decides when a voice starts, ends (the clip ran out, the source stopped,
/// was disabled or destroyed) and what gain, pitch and pan it has; the output only renders that.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Start hearing <paramref name="voice"/> from its <see cref="AudioVoice.Position"/>.</summary>
    void Start(AudioVoice voice);

    /// <summary>Silence the voice; the object is reused afterwards, so forget it by its id.</summary>
    void Stop(AudioVoice voice);

    /// <summary>The voice's gain, pitch, pan or looping changed.</summary>
    void Update(AudioVoice voice);
}
