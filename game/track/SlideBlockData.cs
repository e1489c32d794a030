/// <summary>A slide block standing in a wall's hole: the hole's centre distance and its width.</summary>
public sealed class SlideBlockData
{
    public float X { get; set; }
    public float Width { get; set; }
}
