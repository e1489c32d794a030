using org.quarnel.platform;

/// <summary>Reserved for the platform's game-services client behind the leaderboards; nothing sets or reads it yet.</summary>
public sealed class GPGManager : Component
{
    public static GPGManager? Instance;
}
