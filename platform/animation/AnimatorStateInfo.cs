namespace org.quarnel.platform.animation;

/// <summary>A state of an animator's base layer as it plays: which state, and how far into it.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, double time)
    {
        _state = state;
        NormalizedTime = (float)(time / state.Clip.Length);
    }

    /// <summary>The state's name; empty when there is none (no controller, or no next state outside a cross-fade).</summary>
    public string Name => _state?.Name ?? string.Empty;

    public int ShortNameHash => _state?.ShortNameHash ?? 0;

    /// <summary>Hash of "Base Layer." and the name.</summary>
    public int FullPathHash => _state?.FullPathHash ?? 0;

    /// <summary>Plays of the clip so far: 0 on entry, 1 at the end of the first play, above 1 after it (the pose of a clip that does not loop stays at its end).</summary>
    public float NormalizedTime { get; }

    /// <summary>Seconds of one play of the state's clip.</summary>
    public float Length => _state?.Clip.Length ?? 0f;

    public float Speed => _state?.Speed ?? 0f;
    public bool Loop => _state?.Clip.IsLooping ?? false;

    /// <summary>True for the state's name, with or without the layer ("show" or "Base Layer.show").</summary>
    public bool IsName(string name)
    {
        if (_state is null || name is null) return false;
        if (name == _state.Name) return true;
        var layer = AnimatorController.BASE_LAYER_NAME;
        return name.Length == layer.Length + 1 + _state.Name.Length
            && name.StartsWith(layer, StringComparison.Ordinal)
            && name[layer.Length] == '.'
            && name.EndsWith(_state.Name, StringComparison.Ordinal);
    }

    public override string ToString() => _state is null ? "(none)" : $"{_state.Name} {NormalizedTime:0.###}";
}
