using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace org.quarnel.platform.desktop;

/// <summary>Rumble of the first gamepad for a given time: the desktop's stand-in for a phone's vibration motor.</summary>
public sealed class GamepadRumble
{
    private float _remaining;

    /// <summary>A gamepad is there to rumble.</summary>
    public bool IsAvailable => GamePad.GetState(PlayerIndex.One).IsConnected;

    /// <summary>Motor strengths (0 to 1) now being played; 0 when idle.</summary>
    public float LowFrequency { get; private set; }
    public float HighFrequency { get; private set; }

    /// <summary>Runs the two motors for <paramref name="seconds"/> of real time; a new call replaces the running one.</summary>
    public void Play(float lowFrequency, float highFrequency, float seconds)
    {
        LowFrequency = Math.Clamp(lowFrequency, 0f, 1f);
        HighFrequency = Math.Clamp(highFrequency, 0f, 1f);
        _remaining = Math.Max(0f, seconds);
        Send();
    }

    public void Stop()
    {
        if (_remaining <= 0f && LowFrequency == 0f && HighFrequency == 0f) return;
        _remaining = 0f;
        LowFrequency = 0f;
        HighFrequency = 0f;
        Send();
    }

    /// <summary>Counts down the running rumble by the frame's real time.</summary>
    public void Update(float realDelta)
    {
        if (_remaining <= 0f) return;
        _remaining -= realDelta;
        if (_remaining <= 0f) Stop();
    }

    private void Send()
    {
        try
        {
            GamePad.SetVibration(PlayerIndex.One, LowFrequency, HighFrequency);
        }
        catch (Exception ex) when (ex is InvalidOperationException or DllNotFoundException)
        {
            EngineLog.Warning($"GamepadRumble.Play: {ex.Message}");
        }
    }
}
