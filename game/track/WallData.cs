/// <summary>One stored wall: its yaw, its blocks, and the jump pads and slide blocks standing in it.</summary>
public sealed class WallData
{
    public float Yaw { get; set; }
    public List<BlockData> Blocks { get; set; } = new();

    /// <summary>Distances from the centre of the jump pads in front of this wall.</summary>
    public List<float> Jumpers { get; set; } = new();

    public List<SlideBlockData> Sliders { get; set; } = new();
}
