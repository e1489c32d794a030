using org.quarnel.platform;

namespace org.quarnel.framework.services.sound;

/// <summary>
/// The sound table <see cref="SoundsController"/> reads. A table loaded in the background holds its sounds at once
/// and their clips once <see cref="IsLoaded"/>: until then a sound plays silence, and <see cref="OnLoaded"/> says
/// when the clips are in (on the main thread, from <see cref="Poll"/>).
/// </summary>
public sealed class SoundAssetData
{
    private readonly Task<ClipResult[]>? _clips;
    private Action? _onLoaded;

    public SoundAssetData(SoundData[] sounds) : this(sounds, null) { }

    internal SoundAssetData(SoundData[] sounds, Task<ClipResult[]>? clips)
    {
        Sounds = sounds ?? Array.Empty<SoundData>();
        _clips = clips;
        IsLoaded = clips is null;
    }

    public SoundData[] Sounds { get; }

    /// <summary>Whether every clip is in (true for a table loaded at once).</summary>
    public bool IsLoaded { get; private set; }

    /// <summary>Raised once, when the clips are in; a listener added after that is called at once.</summary>
    public event Action? OnLoaded
    {
        add
        {
            if (IsLoaded) value?.Invoke();
            else _onLoaded += value;
        }
        remove => _onLoaded -= value;
    }

    /// <summary>Main thread: takes the clips in when the background load is done; true once they are.</summary>
    public bool Poll()
    {
        if (IsLoaded) return true;
        if (_clips is not { IsCompleted: true } clips) return false;
        var results = clips.Status == TaskStatus.RanToCompletion ? clips.Result : Array.Empty<ClipResult>();
        if (clips.Exception is { } ex) EngineLog.Error($"SoundLibrary.Load: the clips did not load: {ex.GetBaseException().Message}; every sound is silent");
        for (var i = 0; i < results.Length && i < Sounds.Length; i++)
        {
            if (results[i].Error is { } error) EngineLog.Error(error);
            Sounds[i].Clip = results[i].Clip;
        }
        IsLoaded = true;
        var handlers = _onLoaded;
        _onLoaded = null;
        handlers?.Invoke();
        return true;
    }

    /// <summary>A clip read off the main thread, or the error line to log for it.</summary>
    internal readonly record struct ClipResult(org.quarnel.platform.audio.AudioClip? Clip, string? Error);
}
