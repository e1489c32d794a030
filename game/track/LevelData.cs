/// <summary>One authored level: the names of its circle templates in running order ("7" is the resource "Circles/7").</summary>
public sealed class LevelData
{
    public List<string> Circles { get; set; } = new();
}
