/// <summary>
/// The runner's sounds and vibrations, in one place: the sound service and the vibration service plug in here.
/// </summary>
internal static class RunnerFeedback
{
    public const string STEP_LEFT = "stepLeft";
    public const string STEP_RIGHT = "stepRight";
    public const string JUMP = "jump";
    public const string SLIDE = "slide";
    public const string DEATH = "death";

    /// <summary>Plays a sound of the game group.</summary>
    public static void PlayGameSound(string id) => _ = id;

    /// <summary>The short, light buzz of a jump.</summary>
    public static void VibrateLight() { }

    /// <summary>The stronger buzz of a death.</summary>
    public static void VibrateMedium() { }
}
