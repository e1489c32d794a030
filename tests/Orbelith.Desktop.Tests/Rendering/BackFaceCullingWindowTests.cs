using org.quarnel.platform;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The renderer leaves out the batched triangles that turn their backs on the camera before the GPU sees them: the
/// picture must be the one the GPU's own culling gives, to the bit, whatever the batch holds (turned, stretched and
/// mirrored meshes, a textured row, a see-through box), for a perspective and an orthographic camera alike.
/// </summary>
public sealed class BackFaceCullingWindowTests : IClassFixture<MeshBatchingWindow>
{
    private readonly MeshBatchingWindow _window;

    public BackFaceCullingWindowTests(MeshBatchingWindow window) => _window = window;

    [DesktopTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Triangles_turned_away_are_not_handed_over_and_the_picture_is_the_same_to_the_bit(bool orthographic)
    {
        _window.Frames(2);
        var (whole, culled, wholeBatched, culledBatched, warmBytes, differing, _) = CullingComparison.Run(_window, orthographic, orthographic ? "culled-orthographic.png" : "culled.png");

        Assert.Equal(0, differing);
        Assert.Equal(0, warmBytes);
        // A closed shape shows at most about half its faces from any point: a box 3 of its 6 sides.
        Assert.True(culledBatched <= wholeBatched * 0.55, $"{culledBatched} of {wholeBatched} batched triangles handed over");
        Assert.True(culledBatched >= wholeBatched * 0.3, $"only {culledBatched} of {wholeBatched} batched triangles handed over");
        // The large sphere is drawn from its own buffers, whole.
        Assert.Equal(whole - wholeBatched, culled - culledBatched);
    }
}
