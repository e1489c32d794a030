using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>
/// The debug overlay's vibration panel: one button per haptic pattern, played through the vibration setting like
/// the game's own, and the haptics facility's master switch, which nothing else in the program touches.
/// </summary>
public sealed class TestPanelSoundVibro : Component
{
    /// <summary>Shows whether the facility's master switch is on.</summary>
    public TextLabel? SwitchLabel { get; set; }

    /// <summary>The switch's face, in <see cref="SwitchOnColor"/> or <see cref="SwitchOffColor"/>.</summary>
    public Image? SwitchImage { get; set; }

    public Color SwitchOnColor { get; set; } = new(0.25f, 0.6f, 1f);

    public Color SwitchOffColor { get; set; } = new(0.3f, 0.32f, 0.38f);

    public void ClickVibrationWarning() => ServiceAudio.Instance.Vibration(VibrationType.WARNING);
    public void ClickVibrationFailure() => ServiceAudio.Instance.Vibration(VibrationType.FAILURE);
    public void ClickVibrationSuccess() => ServiceAudio.Instance.Vibration(VibrationType.SUCCESS);
    public void ClickVibrationLight() => ServiceAudio.Instance.Vibration(VibrationType.LIGHT);
    public void ClickVibrationMedium() => ServiceAudio.Instance.Vibration(VibrationType.MEDIUM);
    public void ClickVibrationHeavy() => ServiceAudio.Instance.Vibration(VibrationType.HEAVY);
    public void ClickVibrationDefault() => ServiceAudio.Instance.Vibration(VibrationType.DEFAULT);
    public void ClickVibrationVibrate() => ServiceAudio.Instance.Vibration(VibrationType.VIBRATE);
    public void ClickVibrationSelection() => ServiceAudio.Instance.Vibration(VibrationType.SELECTION);

    /// <summary>Flips the facility's master switch and plays its light impact straight to it: felt only when just turned on.</summary>
    public void ClickVibroOnOff()
    {
        var haptics = Haptics.Current;
        haptics.IsEnabled = !haptics.IsEnabled;
        haptics.LightImpact();
        RefreshSwitch();
    }

    protected override void OnEnable() => RefreshSwitch();

    private void RefreshSwitch()
    {
        if (Engine.Current is null) return;
        var on = Haptics.Current.IsEnabled;
        if (SwitchLabel is not null) SwitchLabel.Text = on ? "HAPTICS ON" : "HAPTICS OFF";
        if (SwitchImage is not null) SwitchImage.Color = on ? SwitchOnColor : SwitchOffColor;
    }
}
