namespace org.quarnel.platform.services;

/// <summary>The headless haptics output: it feels nothing and remembers every pattern played, oldest first.</summary>
public sealed class HapticsRecorder : IHapticsOutput
{
    private readonly List<HapticPattern> _played = new();

    public IReadOnlyList<HapticPattern> Played => _played;

    public void Play(HapticPattern pattern) => _played.Add(pattern);

    public void Clear() => _played.Clear();
}
