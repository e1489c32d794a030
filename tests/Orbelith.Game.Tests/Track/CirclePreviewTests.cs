/*
 * Renders small hand-built layouts with CirclePreview.Render and checks single pixels, so each
 * expected colour depends on where a layout point lands in the picture. Local x runs to the right
 * and local z runs up, while pixel rows count downward. One test covers the plain template
 * colours, the other a location's own wall, background and fog colours.
 */
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Track;

public sealed class CirclePreviewTests
{
    [Fact]
    public void The_preview_shows_walls_coins_entry_and_exit_where_they_are()
    {
        using var host = new HeadlessHost();
        var phi = 450f * Circle.DEG_TO_RAD; // counter-clockwise, exit at local 90°: the top of the picture
        var data = new CircleData
        {
            Radius = 10f,
            FinishAngle = phi,
            ExitPosition = new[] { 0f, 0f, 9f },
            Walls = { new WallData { Yaw = 0f, Blocks = { new BlockData { X = 4f, Length = 4f } } } }, // local angle 0: to the right
            Coins = { new[] { -4f, 0f, -4f } },
        };
        var image = CirclePreview.Render(data, 246); // 10 px a unit around the centre (123, 123)
        // A block centred on 4 with length 4 spans 2 to 6 units, so 40 px right of the centre is
        // its middle and 70 px lies past its end.
        Assert.Equal(TrackTemplates.BlockColor.ToHex(), image.GetPixel(123 + 40, 123).ToHex());
        Assert.Equal(TrackTemplates.GroundColor.ToHex(), image.GetPixel(123 + 70, 123).ToHex()); // beyond the block
        Assert.Equal(TrackTemplates.CoinColor.ToHex(), image.GetPixel(123 - 40, 123 + 40).ToHex());
        Assert.Equal(TrackTemplates.ExitColor.ToHex(), image.GetPixel(123, 123 - 90).ToHex());
        // No field of the layout places the entry: it is at local 180°, so the probe sits 9.5
        // units to the left, just inside the rim.
        var entry = image.GetPixel(123 - 95, 123);
        Assert.True(entry.G > 0.8f && entry.R < 0.5f, $"entry pixel {entry.ToHex()}");
    }

    [Fact]
    public void In_a_location_the_preview_takes_its_materials_and_its_fog_thickens_toward_the_top()
    {
        using var host = new HeadlessHost();
        var data = new CircleData
        {
            Radius = 10f,
            FinishAngle = 450f * Circle.DEG_TO_RAD,
            ExitPosition = new[] { 0f, 0f, 9f },
            Walls = { new WallData { Yaw = 0f, Blocks = { new BlockData { X = 4f, Length = 4f } } } },
        };
        var location = LocationsData.Fallback();
        location.Materials[LocationConfig.MATERIAL_WALL] = new org.quarnel.platform.rendering.Material("Wall", new Color(0f, 0f, 1f));
        // Blue wall, green background and red fog use one channel each, so a pixel's red reads
        // directly as its share of fog.
        location.ColorCamera = new Color(0f, 1f, 0f);
        location.ColorFog = new Color(1f, 0f, 0f);

        var image = CirclePreview.Render(data, 246, location);

        // Fog at a row is FAR_FOG at the top falling to none at the bottom; the centre row has half of it.
        var block = image.GetPixel(123 + 40, 123);
        Assert.InRange(block.R, CirclePreview.FAR_FOG / 2f - 0.01f, CirclePreview.FAR_FOG / 2f + 0.01f);
        Assert.InRange(block.B, 1f - CirclePreview.FAR_FOG / 2f - 0.01f, 1f - CirclePreview.FAR_FOG / 2f + 0.01f);
        // Both corners lie outside the 100 px disc and show the background, at the two ends of the
        // fog's range.
        var bottomCorner = image.GetPixel(0, 245);
        Assert.True(bottomCorner.G > 0.99f && bottomCorner.R < 0.01f, $"bottom corner {bottomCorner.ToHex()}");
        var topCorner = image.GetPixel(0, 0);
        Assert.InRange(topCorner.R, CirclePreview.FAR_FOG - 0.01f, CirclePreview.FAR_FOG + 0.01f);
    }
}
