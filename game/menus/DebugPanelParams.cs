using org.quarnel.platform;

/// <summary>The testers' tuning panel: eight sliders for the runner and the level's length and difficulty, not connected to any value yet.</summary>
public sealed class DebugPanelParams : Component
{
    public static readonly string[] SliderKeys =
    {
        "debug_start_health", "debug_start_damage", "debug_start_reload", "debug_start_length",
        "debug_inc_length", "debug_max_length", "debug_start_difficulty", "debug_inc_difficulty",
    };

    private ValueSlider?[] _sliders = new ValueSlider?[SliderKeys.Length];

    public IReadOnlyList<ValueSlider?> Sliders => _sliders;

    public void Setup(ValueSlider?[] sliders) => _sliders = sliders;
}
