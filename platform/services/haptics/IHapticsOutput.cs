namespace org.quarnel.platform.services;

/// <summary>What actually makes a pattern felt (a gamepad's motors) or recorded (headless runs).</summary>
public interface IHapticsOutput
{
    void Play(HapticPattern pattern);
}
