namespace org.quarnel.platform.content;

/// <summary>An authored text file loaded whole: its resource name and its text.</summary>
public sealed class TextAsset(string name, string text)
{
    public string Name { get; } = name;
    public string Text { get; } = text;

    public override string ToString() => Name;
}
