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
        Assert.Equal(TrackTemplates.BlockColor.ToHex(), image.GetPixel(123 + 40, 123).ToHex());
        Assert.Equal(TrackTemplates.GroundColor.ToHex(), image.GetPixel(123 + 70, 123).ToHex()); // beyond the block
        Assert.Equal(TrackTemplates.CoinColor.ToHex(), image.GetPixel(123 - 40, 123 + 40).ToHex());
        Assert.Equal(TrackTemplates.ExitColor.ToHex(), image.GetPixel(123, 123 - 90).ToHex());
        var entry = image.GetPixel(123 - 95, 123);
        Assert.True(entry.G > 0.8f && entry.R < 0.5f, $"entry pixel {entry.ToHex()}");
    }
}
