/// <summary>One block of a stored wall: its centre's distance from the circle's centre and its length along the wall.</summary>
public sealed class BlockData
{
    public float X { get; set; }
    public float Length { get; set; }
}
