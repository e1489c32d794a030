/// <summary>The rewarded videos of the game; also the names of the rewarded entries in the ad records.</summary>
public static class RewardIds
{
    /// <summary>The win menu's video: the level's coin reward three times over.</summary>
    public const string X3 = "x3";

    /// <summary>The main menu's video: the current level counts as passed.</summary>
    public const string SKIP_LEVEL = "skipLevel";
}
