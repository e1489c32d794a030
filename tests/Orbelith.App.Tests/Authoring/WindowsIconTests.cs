using System.Buffers.Binary;
using Orbelith.App.Tests.Packaging;
using Orbelith.Authoring;

namespace Orbelith.App.Tests.Authoring;

public sealed class WindowsIconTests
{
    [Fact]
    public void The_committed_icon_file_holds_the_committed_png_as_its_one_256_pixel_image()
    {
        var content = Path.Combine(ReleaseArchive.RepositoryRoot(), "content");
        var png = File.ReadAllBytes(Path.Combine(content, "icon.png"));
        var ico = File.ReadAllBytes(Path.Combine(content, "icon.ico"));

        // "author icon" writes both; an icon.png redrawn without its icon.ico would give the exe the old picture.
        Assert.Equal(WindowsIcon.FromPng(png, 256, 256), ico);
        Assert.Equal(new byte[] { 0, 0, 1, 0, 1, 0 }, ico[..6]);
        Assert.Equal((0, 0), (ico[6], ico[7])); // 0 x 0 stands for 256 x 256
        Assert.Equal((uint)png.Length, BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(14)));
        Assert.Equal(22u, BinaryPrimitives.ReadUInt32LittleEndian(ico.AsSpan(18)));
        Assert.Throws<ArgumentOutOfRangeException>(() => WindowsIcon.FromPng(png, 512, 512));
    }
}
