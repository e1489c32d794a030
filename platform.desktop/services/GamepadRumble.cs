using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Rumble of the first gamepad for a given time, as one pulse or a train of equal pulses with gaps between:
/// the desktop's stand-in for a phone's vibration motor.
/// </summary>
public sealed class GamepadRumble
{
    private float _remaining;
    private float _pulseSeconds;
    private float _gapSeconds;
    private int _pulsesLeft;
    private bool _inGap;
    private float _low;
    private float _high;

    /// <summary>A gamepad is there to rumble.</summary>
    public bool IsAvailable => GamePad.GetState(PlayerIndex.One).IsConnected;

    /// <summary>Motor strengths (0 to 1) now being played; 0 when idle or between pulses.</summary>
    public float LowFrequency { get; private set; }
    public float HighFrequency { get; private set; }

    /// <summary>A pulse (or the gap after one) is still to come.</summary>
    public bool IsRunning => _remaining > 0f;

    /// <summary>Runs the two motors for <paramref name="seconds"/> of real time; a new call replaces the running one.</summary>
    public void Play(float lowFrequency, float highFrequency, float seconds) => Play(lowFrequency, highFrequency, seconds, 1, 0f);

    /// <summary>
    /// Runs <paramref name="pulses"/> pulses of <paramref name="seconds"/> each with <paramref name="gapSeconds"/> of stillness
    /// between them; a new call replaces the running one.
    /// </summary>
    public void Play(float lowFrequency, float highFrequency, float seconds, int pulses, float gapSeconds)
    {
        _low = Math.Clamp(lowFrequency, 0f, 1f);
        _high = Math.Clamp(highFrequency, 0f, 1f);
        _pulseSeconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        _gapSeconds = float.IsFinite(gapSeconds) ? Math.Max(0f, gapSeconds) : 0f;
        _pulsesLeft = Math.Max(1, pulses) - 1;
        StartPulse();
    }

    public void Stop()
    {
        _pulsesLeft = 0;
        _inGap = false;
        if (_remaining <= 0f && LowFrequency == 0f && HighFrequency == 0f) return;
        _remaining = 0f;
        SetMotors(0f, 0f);
    }

    /// <summary>Counts down the running rumble by the frame's real time, switching between pulses and gaps.</summary>
    public void Update(float realDelta)
    {
        if (_remaining <= 0f) return;
        _remaining -= realDelta;
        if (_remaining > 0f) return;
        if (!_inGap && _pulsesLeft > 0 && _gapSeconds > 0f)
        {
            _inGap = true;
            _remaining = _gapSeconds;
            SetMotors(0f, 0f);
        }
        else if (_pulsesLeft > 0)
        {
            _pulsesLeft--;
            StartPulse();
        }
        else Stop();
    }

    private void StartPulse()
    {
        _inGap = false;
        _remaining = _pulseSeconds;
        SetMotors(_low, _high);
    }

    private void SetMotors(float low, float high)
    {
        LowFrequency = low;
        HighFrequency = high;
        try
        {
            GamePad.SetVibration(PlayerIndex.One, low, high);
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException)
        {
            EngineLog.Warning($"GamepadRumble.Play: {ex.Message}");
        }
    }
}
