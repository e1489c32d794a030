/// <summary>The text keys of the house ads in the localization tables (content/Localization/, every language).</summary>
public static class HouseAdTexts
{
    /// <summary>
    /// These are keys, not words to show: a label is given the key and the tables supply the text,
    /// so a value changed here must be changed in every language's table too.
    /// </summary>
    public const string SKIN_HEADLINE = "house_ad_skin_headline";
    public const string SKIN_CAPTION = "house_ad_skin_caption";
    public const string SKIN_ACTION = "house_ad_skin_action";
    public const string NEW_BADGE = "house_ad_new";
    public const string TRACK_HEADLINE = "house_ad_track_headline";
    public const string TRACK_CAPTION = "house_ad_track_caption";
    public const string TRACK_ACTION = "house_ad_track_action";
    public const string LOCATION_HEADLINE = "house_ad_location_headline";
    public const string LOCATION_CAPTION = "house_ad_location_caption";
    public const string LOCATION_CAPTION_PLAIN = "house_ad_location_caption_plain";
    public const string LOCATION_ACTION = "house_ad_location_action";
    public const string LEVEL_HEADLINE = "house_ad_level_headline";
    /// <summary>
    /// Also the headline of the plain content that HouseAdScreen falls back on when a creative
    /// carries no HouseAdContent, so the text must read well alone.
    /// </summary>
    public const string LEVEL_CAPTION = "house_ad_level_caption";
    /// <summary>
    /// The word over the big number in LevelNumber; the number is a label of its own, so none is
    /// passed with this key.
    /// </summary>
    public const string LEVEL_LABEL = "house_ad_level_label";
    /// <summary>
    /// Also the call to action of that fallback content, whose picture is the track.
    /// </summary>
    public const string LEVEL_ACTION = "house_ad_level_action";
    public const string TIP_HEADLINE = "house_ad_tip_headline";
    public const string TIP_CAPTION = "house_ad_tip_caption";
    public const string TIP_ACTION = "house_ad_tip_action";

    /// <summary>The frame's own words: the "Ad" mark, the test mark, the reward countdown, the store line.</summary>
    public const string AD_MARK = "house_ad_mark";
    public const string TEST_MARK = "house_ad_test";
    public const string REWARD_IN = "house_ad_reward_in";
    public const string REWARD_EARNED = "house_ad_reward_earned";
    public const string APP_NAME = "house_ad_app_name";
    public const string RATING = "house_ad_rating";
}
