/*
 * Checks image encoding and decoding on a small generated picture. The round trips encode it,
 * decode the bytes and compare sizes and pixels, exactly for PNG and BMP and by mean error for
 * JPEG. The refusal cases feed damaged or unsupported bytes to TryDecode and TryLoadInto, which
 * must report failure by their return value and leave the target texture's size as it was.
 */
using org.quarnel.platform.images;
using org.quarnel.platform.rendering;

namespace Orbelith.Platform.Tests.Images;

public class ImageCodecTests
{
    /// <summary>A smooth, non-square picture with varying alpha, so rows, columns and channels can't be mixed up unnoticed.</summary>
    private static Texture2D Gradient(int w = 37, int h = 23)
    {
        var t = new Texture2D(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                // Four bytes a pixel, row by row: in the 37 by 23 picture the last pixel starts at
                // (22 * 37 + 36) * 4 = 3400 of 3404 bytes.
                var i = (y * w + x) * 4;
                // Dividing by w - 1 lets the ramp reach 255 in the last column, so both sides must
                // be at least 2 to avoid a division by zero.
                t.Pixels[i] = (byte)(x * 255 / (w - 1));
                t.Pixels[i + 1] = (byte)(y * 255 / (h - 1));
                t.Pixels[i + 2] = 128;
                // Falls by 4 a column, from 255 to 111 at x = 36; beyond column 63 the cast would
                // wrap around.
                t.Pixels[i + 3] = (byte)(255 - x * 4);
            }
        return t;
    }

    [Fact]
    public void Png_round_trip_keeps_size_and_every_pixel()
    {
        var original = Gradient();
        var bytes = ImageCodec.EncodePng(original);
        Assert.Equal(ImageFileFormat.Png, ImageCodec.DetectFormat(bytes));
        Assert.True(ImageCodec.TryDecode(bytes, out var decoded, out var error), error);
        Assert.Equal((37, 23), (decoded.Width, decoded.Height));
        Assert.Equal(original.Pixels, decoded.Pixels);
    }

    [Fact]
    public void Bmp_keeps_size_and_every_colour_without_alpha()
    {
        var original = Gradient();
        var bytes = ImageCodec.EncodeBmp(original);
        Assert.Equal((byte)'B', bytes[0]);
        Assert.Equal((byte)'M', bytes[1]);
        // Read back with StbImageSharp directly and as three channels, so alpha plays no part in
        // the comparison.
        var decoded = StbImageSharp.ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlue);
        Assert.Equal((original.Width, original.Height), (decoded.Width, decoded.Height));
        // The two arrays advance at different rates, four bytes a pixel in the original and three
        // in the decoded data.
        for (int i = 0, o = 0; o < decoded.Data.Length; i += 4, o += 3)
            Assert.Equal((original.Pixels[i], original.Pixels[i + 1], original.Pixels[i + 2]), (decoded.Data[o], decoded.Data[o + 1], decoded.Data[o + 2]));
    }

    [Fact]
    public void Jpeg_round_trip_keeps_size_and_is_close_with_opaque_alpha()
    {
        var original = Gradient();
        var bytes = ImageCodec.EncodeJpeg(original, 95);
        Assert.Equal(ImageFileFormat.Jpeg, ImageCodec.DetectFormat(bytes));
        Assert.True(ImageCodec.TryDecode(bytes, out var decoded, out var error), error);
        Assert.Equal((37, 23), (decoded.Width, decoded.Height));
        double sum = 0;
        for (var i = 0; i < original.Pixels.Length; i += 4)
        {
            // JPEG is lossy, so the colour error is averaged over 37 * 23 * 3 = 2553 samples. The
            // format stores no alpha, hence the fixed 255 below.
            for (var c = 0; c < 3; c++) sum += Math.Abs(original.Pixels[i + c] - decoded.Pixels[i + c]);
            Assert.Equal(255, decoded.Pixels[i + 3]);
        }
        Assert.True(sum / (original.Pixels.Length / 4 * 3) < 4, $"mean error {sum / (original.Pixels.Length / 4 * 3)}");
    }

    [Fact]
    public void Loading_into_a_texture_gives_it_the_decoded_size()
    {
        var target = new Texture2D(2, 2);
        var version = target.Version;
        Assert.True(ImageCodec.TryLoadInto(target, ImageCodec.EncodePng(Gradient(5, 9)), out var error), error);
        Assert.Equal((5, 9), (target.Width, target.Height));
        Assert.True(target.Version > version);
    }

    public static TheoryData<string, byte[]> BadData()
    {
        var png = ImageCodec.EncodePng(Gradient());
        var jpeg = ImageCodec.EncodeJpeg(Gradient());
        // Cloned because later cases still slice the intact png. The four bytes written into the
        // clone are 0x000186A0, which is 100000.
        var huge = (byte[])png.Clone();
        // IHDR width, big-endian, right after the signature, the chunk length and "IHDR".
        huge[16] = 0x00; huge[17] = 0x01; huge[18] = 0x86; huge[19] = 0xA0;
        // The 33 bytes of the header-only case are the 8-byte signature and the whole 25-byte IHDR
        // chunk, so the data ends cleanly at a chunk border but holds no pixels.
        return new TheoryData<string, byte[]>
        {
            { "empty", [] },
            { "text", "hello, not an image"u8.ToArray() },
            { "bmp", [(byte)'B', (byte)'M', 0, 0, 0, 0] },
            { "png signature only", png[..8] },
            { "png cut in half", png[..(png.Length / 2)] },
            { "png header only", png[..33] },
            { "jpeg cut in half", jpeg[..(jpeg.Length / 2)] },
            { "jpeg markers only", [0xFF, 0xD8, 0xFF, 0xD9] },
            { "png of 100000 columns", huge },
        };
    }

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_data_is_refused_with_a_message_and_leaves_the_target_alone(string name, byte[] data)
    {
        Assert.False(ImageCodec.TryDecode(data, out var decoded, out var error), name);
        Assert.Null(decoded);
        Assert.NotEmpty(error);
        var target = new Texture2D(3, 4);
        Assert.False(ImageCodec.TryLoadInto(target, data, out _));
        Assert.Equal((3, 4), (target.Width, target.Height));
    }
}
