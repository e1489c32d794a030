using org.quarnel.platform.services;

namespace org.quarnel.platform.desktop;

/// <summary>
/// The haptics patterns as rumble of the first gamepad: impacts are single pulses that grow in strength and
/// length, the three notifications are double pulses, a plain vibration is long and even, a selection is a
/// barely-there tick on the light motor. Without a gamepad every pattern quietly does nothing.
/// </summary>
public sealed class GamepadHaptics : IHapticsOutput
{
    private readonly GamepadRumble _rumble;
    private readonly Func<bool> _isConnected;

    public GamepadHaptics(GamepadRumble rumble, Func<bool>? isConnected = null)
    {
        _rumble = rumble;
        _isConnected = isConnected ?? (() => rumble.IsAvailable);
    }

    public void Play(HapticPattern pattern)
    {
        if (!_isConnected()) return;
        var r = RumbleOf(pattern);
        _rumble.Play(r.Low, r.High, r.Seconds, r.Pulses, r.GapSeconds);
    }

    /// <summary>The rumble a pattern plays: motor strengths (0 to 1), pulse length, pulse count and the gap between pulses.</summary>
    public static (float Low, float High, float Seconds, int Pulses, float GapSeconds) RumbleOf(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Warning => (0.6f, 0.4f, 0.09f, 2, 0.08f),
        HapticPattern.Failure => (0.9f, 0.6f, 0.12f, 2, 0.1f),
        HapticPattern.Success => (0.3f, 0.5f, 0.06f, 2, 0.06f),
        HapticPattern.LightImpact => (0.2f, 0.35f, 0.04f, 1, 0f),
        HapticPattern.MediumImpact => (0.55f, 0.45f, 0.08f, 1, 0f),
        HapticPattern.HeavyImpact => (1f, 0.7f, 0.14f, 1, 0f),
        HapticPattern.Default => (0.5f, 0.5f, 0.2f, 1, 0f),
        HapticPattern.Vibrate => (0.8f, 0.8f, 0.4f, 1, 0f),
        HapticPattern.Selection => (0f, 0.2f, 0.02f, 1, 0f),
        _ => (0f, 0f, 0f, 1, 0f),
    };
}
