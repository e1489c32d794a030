namespace Orbelith.Framework.Tests.Services;

public enum SaveTestControl
{
    Swipe = 1,
    Buttons = 2,
}

/// <summary>Shaped like the user progress record: five auto-properties and an enum.</summary>
[Serializable]
public class SaveTestUser
{
    public int Coins { get; set; }
    public int Level { get; set; } = 1;
    public string? Skin { get; set; } = "1";
    public int Keys { get; set; }
    public SaveTestControl Control { get; set; } = SaveTestControl.Swipe;
}

/// <summary>Shaped like one saved skin state.</summary>
[Serializable]
public class SaveTestSkin
{
    public string? Name;
    public bool Open;
}

[Serializable]
public class SaveTestUnstorable
{
    public Dictionary<string, int> Map = new();
}
