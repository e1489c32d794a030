namespace Orbelith.Desktop.Tests;

/// <summary>
/// The renderer leaves out the batched triangles that cover no pixel's centre (far specks, slivers between the rows)
/// before the GPU sees them: the picture must be the one the GPU gives them all, to the bit.
/// </summary>
public sealed class SpeckCullingWindowTests : IClassFixture<TinyMeshesWindow>
{
    private readonly TinyMeshesWindow _tiny;

    public SpeckCullingWindowTests(TinyMeshesWindow tiny) => _tiny = tiny;

    [DesktopFact]
    public void Specks_between_the_pixels_centres_are_not_handed_over_and_the_picture_is_the_same_to_the_bit()
    {
        var (_, _, wholeBatched, culledBatched, warmBytes, differing, lit) = CullingComparison.Run(_tiny, false, "specks.png");

        Assert.Equal(0, differing);
        Assert.Equal(0, warmBytes);
        // The specks near the camera still show: the test is not passed by a picture of nothing.
        Assert.True(lit > 500, $"only {lit} pixels of the specks drawn");
        // Turned away, half of each sphere; most of the far ones cover no pixel's centre at all.
        Assert.True(culledBatched <= wholeBatched * 0.3, $"{culledBatched} of {wholeBatched} batched triangles handed over");
    }
}
