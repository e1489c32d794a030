/// <summary>The identifiers of the game's sounds, as the sound table names them; all play in the game group but the music loop.</summary>
public static class SoundIds
{
    public const string STEP_LEFT = "stepLeft";
    public const string STEP_RIGHT = "stepRight";
    public const string JUMP = "jump";
    public const string COIN = "coin";
    public const string WIN = "win";
    public const string LOSE = "lose";
    public const string DEATH = "death";
    public const string SLIDE = "slide";

    /// <summary>The loop that plays from the main menu on, through every run and menu, on the music player.</summary>
    public const string MUSIC = "music";
}
