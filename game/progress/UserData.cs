using org.quarnel.platform.serialization;

/// <summary>
/// The player's progress, stored whole in "User.dat". The members are auto-properties in this order because
/// that is how the file stores them (as their backing fields); do not reorder or add members.
/// </summary>
[Serializable]
[NrbfLibrary(SaveLibrary.NAME)]
public class UserData
{
    public const int MAX_COUNT_KEYS = 3;

    public int Coins { get; set; }
    public int Level { get; set; } = 1;
    public string Skin { get; set; } = SkinsData.DEFAULT_SKIN;
    public int Keys { get; set; }
    public int Control { get; set; }

    public static UserData NewInstance() => new();

    public void SetSkin(string skin) => Skin = skin;

    public void SetControl(int value) => Control = value;

    /// <summary>Held inside the int range: an edited save near its end must not wrap round to a negative balance.</summary>
    public void IncCoins(int count) => Coins = (int)Math.Clamp((long)Coins + count, int.MinValue, int.MaxValue);

    /// <summary>Keys never rise above <see cref="MAX_COUNT_KEYS"/>; there is no lower bound.</summary>
    public void IncKeys(int count) => Keys = Math.Min(Keys + count, MAX_COUNT_KEYS);

    /// <summary>Stops at the largest level rather than wrapping round to a negative one.</summary>
    public void IncLevel() => Level = NextLevel(Level);

    /// <summary>Levels count from 1: a lower number is the first level.</summary>
    public void SetLevel(int level) => Level = Math.Max(1, level);

    /// <summary>A file may hold more keys than the bound allows, or a level below the first (an older build, an edited file).</summary>
    public void CallAfterLoad()
    {
        Keys = Math.Min(Keys, MAX_COUNT_KEYS);
        Level = Math.Max(1, Level);
    }

    /// <summary>The level after <paramref name="level"/>, as <see cref="IncLevel"/> counts: the largest one has none after it.</summary>
    public static int NextLevel(int level) => level == int.MaxValue ? level : level + 1;
}
