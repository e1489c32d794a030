/*
 * Covers the scenery around the track: randomly scattered elements, the polygon used for borders,
 * a grid of copies, and a background that trails the camera. Each test sets the component's fields
 * first and then triggers the work, either by calling Generate or by stepping the host for
 * components that act on their own. Expected positions are worked out by hand from small round
 * sizes.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Game.Tests.Track;

public class SceneryTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void GenerateElements_replaces_the_holders_children_with_the_drawn_number(int drawn)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Holder").AddComponent<GenerateElements>();
        holder.CountMin = 2;
        holder.CountMax = 4;
        holder.Width = 10f;
        holder.Height = 4f;
        holder.ScaleMin = 1f;
        holder.ScaleMax = 2f;
        holder.Prefabs = new[] { GameObject.CreateTemplate("Tree"), GameObject.CreateTemplate("Rock") };
        new GameObject("Old").Transform.SetParent(holder.Transform, false);
        var random = new ScriptedRandom().Ints(drawn);
        // The script follows the order in which an element consumes its draws: prefab index, x, z,
        // scale, yaw. Reordering the draws in Generate would hand these values to the wrong
        // properties.
        for (var i = 0; i < drawn; i++) random.Ints(i % 2).Floats(5f, -2f, 1.5f, 90f);
        host.Engine.Random = random;

        holder.Generate();

        // The upper bound of an integer draw is exclusive, so CountMax 4 is passed as 5 to make
        // four elements possible.
        Assert.Equal((2, 5), random.IntDraws[0]);
        Assert.Equal(drawn, holder.Transform.ChildCount);
        var first = holder.Transform.GetChild(0);
        Assert.Equal("Tree(Clone)", first.GameObject.Name);
        Assert.Equal(new Vector3(5f, 0f, -2f), first.LocalPosition);
        Assert.Equal(new Vector3(1.5f), first.LocalScale);
        Assert.Equal(90f, first.LocalEulerAngles.Y, 3);
        Assert.Equal(new[] { (-5f, 5f), (-2f, 2f), (1f, 2f), (0f, 360f) }, random.FloatDraws.Take(4));
    }

    private static GenerateBorderElements Square()
    {
        var border = new GameObject("Border").AddComponent<GenerateBorderElements>();
        border.Vertices = 4;
        border.Radius = 10f;
        border.ScaleX = 1f;
        border.ScaleY = 1f;
        border.Generate();
        return border;
    }

    [Fact]
    public void GenerateBorderElements_lays_the_corners_from_plus_z_toward_plus_x()
    {
        using var host = new HeadlessHost();
        var border = Square();
        var expected = new[] { new Vector3(0, 0, 10), new Vector3(10, 0, 0), new Vector3(0, 0, -10), new Vector3(-10, 0, 0) };
        Assert.Equal(4, border.Points.Count);
        for (var i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], border.Points[i]) < 1e-4f, $"corner {i}: {border.Points[i]}");
        Assert.Equal(4f * MathF.Sqrt(200f), border.CalculateDistance(), 3);
        Assert.Equal(0, border.Transform.ChildCount);
    }

    /// <summary>
    /// Each side of the square is √200 ≈ 14.1421 and one pass is 56.5685. The sum is the length
    /// walked before the edge found: 20 lies on edge 1 after one side, and 60 lies on edge 0 after
    /// a full pass. The search ends after 20 passes, giving 20 × 56.5685 = 1131.37.
    /// </summary>
    [Theory]
    [InlineData(20f, 1, 14.1421f)]
    [InlineData(60f, 0, 56.5685f)]   // second pass
    [InlineData(5f, 0, 0f)]
    [InlineData(5000f, 0, 1131.37f)] // beyond 20 passes: edge 0, the sum of all passes
    public void GetPointIndex_walks_the_edges_over_repeated_passes(float dis, int edge, float sumDis)
    {
        using var host = new HeadlessHost();
        var border = Square();
        Assert.Equal(edge, border.GetPointIndex(dis, out var sum));
        Assert.Equal(sumDis, sum, 1);
    }

    /// <summary>
    /// The grid reaches size / 2, rounded down, to each side of the element. Size 3 gives -1 to 1,
    /// so 3 × 3 makes nine cells less its own; size 4 gives five cells, so four copies.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(3, 1, 2)]
    [InlineData(3, 3, 8)]
    [InlineData(4, 1, 4)] // an even size still spans −2 … 2
    public void CloneElement_repeats_the_element_over_the_grid_except_its_own_cell(int sx, int sy, int copies)
    {
        using var host = new HeadlessHost();
        var holder = new GameObject("Grid");
        var element = new GameObject("Tile");
        element.Transform.LocalPosition = new Vector3(0f, 0.25f, 0f);
        element.Transform.SetParent(holder.Transform, false);
        var clone = holder.AddComponent<CloneElement>();
        clone.Element = element;
        clone.Size = (sx, sy);
        clone.Step = new Vector2(2f, 3f);
        host.Step();
        var made = holder.Transform.Children.Where(c => c.GameObject != element).ToList();
        Assert.Equal(copies, made.Count);
        if (sx == 3 && sy == 1)
        {
            Assert.Equal(new Vector3(-2f, 0.25f, 0f), made[0].LocalPosition);
            Assert.Equal(new Vector3(2f, 0.25f, 0f), made[1].LocalPosition);
        }
    }

    [Fact]
    public void ParallaxBkg_follows_the_camera_by_one_minus_its_speed()
    {
        using var host = new HeadlessHost();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        var bkg = new GameObject("Bkg");
        bkg.Transform.Position = new Vector3(1f, 2f, 3f);
        var parallax = bkg.AddComponent<ParallaxBkg>();
        parallax.cam = cam;
        parallax.parallaxSpeed = new Vector2(0.5f, 1f);
        // This first step records the start position before the camera moves. Afterwards x is 1 +
        // 10 × (1 - 0.5) = 6, y stays at 2 because a speed of 1 cancels the camera's movement, and
        // z ignores the camera.
        host.Step();
        cam.Transform.Position = new Vector3(10f, 4f, 7f);
        host.Step();
        Assert.Equal(new Vector3(1f, 2f, 3f), parallax.startPosition);
        Assert.Equal(new Vector3(6f, 2f, 3f), bkg.Transform.Position);
    }
}
