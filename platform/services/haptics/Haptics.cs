namespace org.quarnel.platform.services;

/// <summary>
/// The haptics facility of one engine. It starts with a <see cref="HapticsRecorder"/> as its output; the desktop
/// host puts the gamepad's rumble in its place. The master switch sits here, not in the output, so it survives a
/// change of output. A failing output is logged and the game goes on.
/// </summary>
public sealed class Haptics : IHaptics, IEngineSystem
{
    private IHapticsOutput _output = new HapticsRecorder();

    private Haptics()
    {
    }

    public static Haptics Of(Engine engine) => engine.GetOrAddSystem(static _ => new Haptics());

    public static Haptics Current => Of(Engine.RequireCurrent());

    public bool IsEnabled { get; set; } = true;

    public IHapticsOutput Output
    {
        get => _output;
        set => _output = value ?? throw new ArgumentNullException(nameof(value));
    }

    public void Warning() => Play(HapticPattern.Warning);
    public void Failure() => Play(HapticPattern.Failure);
    public void Success() => Play(HapticPattern.Success);
    public void LightImpact() => Play(HapticPattern.LightImpact);
    public void MediumImpact() => Play(HapticPattern.MediumImpact);
    public void HeavyImpact() => Play(HapticPattern.HeavyImpact);
    public void Default() => Play(HapticPattern.Default);
    public void Vibrate() => Play(HapticPattern.Vibrate);
    public void Selection() => Play(HapticPattern.Selection);

    /// <summary>Plays one pattern through the output, if the master switch is on; an unknown value plays nothing.</summary>
    public void Play(HapticPattern pattern)
    {
        if (!IsEnabled || (uint)pattern > (uint)HapticPattern.Selection) return;
        try
        {
            _output.Play(pattern);
        }
        catch (Exception ex)
        {
            EngineLog.Error($"Haptics.Play: {pattern} failed ({ex.GetType().Name}: {ex.Message})");
        }
    }
}
