namespace org.quarnel.platform.services;

/// <summary>
/// The haptics facility as the framework sees it: one call per pattern and a master switch of its own. While
/// the switch is off every call does nothing; no call ever throws.
/// </summary>
public interface IHaptics
{
    /// <summary>The facility's master switch; on from the start.</summary>
    bool IsEnabled { get; set; }

    void Warning();
    void Failure();
    void Success();
    void LightImpact();
    void MediumImpact();
    void HeavyImpact();
    void Default();
    void Vibrate();
    void Selection();
}
