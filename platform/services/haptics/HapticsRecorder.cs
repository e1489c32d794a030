namespace org.quarnel.platform.services;

/// <summary>
/// The headless haptics output: it feels nothing and remembers the last <see cref="CAPACITY"/> patterns played,
/// oldest first. Bounded, because a headless run (autoplay, a benchmark) jumps for as long as it runs.
/// </summary>
public sealed class HapticsRecorder : IHapticsOutput
{
    public const int CAPACITY = 256;

    private readonly List<HapticPattern> _played = new(CAPACITY);

    public IReadOnlyList<HapticPattern> Played => _played;

    public void Play(HapticPattern pattern)
    {
        if (_played.Count == CAPACITY) _played.RemoveAt(0);
        _played.Add(pattern);
    }

    public void Clear() => _played.Clear();
}
