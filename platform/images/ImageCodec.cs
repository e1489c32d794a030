using System.Diagnostics.CodeAnalysis;
using org.quarnel.platform.rendering;
using StbImageSharp;
using StbImageWriteSharp;
using ReadComponents = StbImageSharp.ColorComponents;
using WriteComponents = StbImageWriteSharp.ColorComponents;

namespace org.quarnel.platform.images;

/// <summary>
/// PNG and JPEG encoding and decoding of <see cref="Texture2D"/> on the CPU, and BMP encoding for window icons. Decoding takes outside data
/// (files, downloads): anything that is not a PNG or JPEG of a sensible size is refused with a message.
/// </summary>
public static class ImageCodec
{
    /// <summary>Largest width or height decoded; a bigger header is a damaged or hostile file here.</summary>
    public const int MAX_DIMENSION = 8192;

    public const int DEFAULT_JPEG_QUALITY = 90;

    public static byte[] EncodePng(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var ms = new MemoryStream();
        new ImageWriter().WritePng(texture.Pixels, texture.Width, texture.Height, WriteComponents.RedGreenBlueAlpha, ms);
        return ms.ToArray();
    }

    /// <summary>An uncompressed 24-bit BMP, the format SDL reads a window icon from; alpha is dropped.</summary>
    public static byte[] EncodeBmp(Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var rgba = texture.Pixels;
        var rgb = new byte[texture.Width * texture.Height * 3];
        for (int i = 0, o = 0; o < rgb.Length; i += 4, o += 3)
        {
            rgb[o] = rgba[i];
            rgb[o + 1] = rgba[i + 1];
            rgb[o + 2] = rgba[i + 2];
        }
        using var ms = new MemoryStream();
        new ImageWriter().WriteBmp(rgb, texture.Width, texture.Height, WriteComponents.RedGreenBlue, ms);
        return ms.ToArray();
    }

    /// <summary>JPEG has no alpha channel: the alpha of the pixels is dropped.</summary>
    public static byte[] EncodeJpeg(Texture2D texture, int quality = DEFAULT_JPEG_QUALITY)
    {
        ArgumentNullException.ThrowIfNull(texture);
        using var ms = new MemoryStream();
        new ImageWriter().WriteJpg(texture.Pixels, texture.Width, texture.Height, WriteComponents.RedGreenBlueAlpha, ms, Math.Clamp(quality, 1, 100));
        return ms.ToArray();
    }

    public static byte[] Encode(Texture2D texture, ImageFileFormat format) => format switch
    {
        ImageFileFormat.Png => EncodePng(texture),
        ImageFileFormat.Jpeg => EncodeJpeg(texture),
        _ => throw new ArgumentOutOfRangeException(nameof(format), format, "only PNG and JPEG are written"),
    };

    public static ImageFileFormat DetectFormat(ReadOnlySpan<byte> data)
    {
        if (data.StartsWith((ReadOnlySpan<byte>)[0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A])) return ImageFileFormat.Png;
        if (data.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF])) return ImageFileFormat.Jpeg;
        return ImageFileFormat.Unknown;
    }

    /// <summary>Decodes a PNG or JPEG into a new texture of the decoded size.</summary>
    public static bool TryDecode(byte[] data, [NotNullWhen(true)] out Texture2D? texture, out string error)
    {
        texture = null;
        if (!TryDecodePixels(data, out var width, out var height, out var rgba, out error)) return false;
        texture = new Texture2D(width, height, rgba);
        return true;
    }

    /// <summary>Decodes a PNG or JPEG into <paramref name="texture"/>, which takes the decoded size; left as it was on failure.</summary>
    public static bool TryLoadInto(Texture2D texture, byte[] data, out string error)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (!TryDecodePixels(data, out var width, out var height, out var rgba, out error)) return false;
        texture.Replace(width, height, rgba);
        return true;
    }

    private static bool TryDecodePixels(byte[]? data, out int width, out int height, [NotNullWhen(true)] out byte[]? rgba, out string error)
    {
        width = height = 0;
        rgba = null;
        if (data is null || data.Length == 0)
        {
            error = "no image data";
            return false;
        }
        if (DetectFormat(data) == ImageFileFormat.Unknown)
        {
            error = "the data is neither PNG nor JPEG";
            return false;
        }
        if (DetectFormat(data) == ImageFileFormat.Jpeg && !HasJpegEnd(data))
        {
            // The decoder would fill the missing part with grey; a cut file is a failed write or download.
            error = "the JPEG data is cut short (no end marker after the image data)";
            return false;
        }
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(data, writable: false));
            if (info is null)
            {
                error = "the image header cannot be read";
                return false;
            }
            var (w, h) = (info.Value.Width, info.Value.Height);
            if (w <= 0 || h <= 0 || w > MAX_DIMENSION || h > MAX_DIMENSION)
            {
                error = $"the image is {w}x{h}, outside 1..{MAX_DIMENSION} a side";
                return false;
            }
            var result = ImageResult.FromMemory(data, ReadComponents.RedGreenBlueAlpha);
            if (result.Data is null || result.Width != w || result.Height != h || result.Data.Length != w * h * 4)
            {
                error = "the image data is incomplete";
                return false;
            }
            (width, height, rgba) = (w, h, result.Data);
            error = string.Empty;
            return true;
        }
        // The decoder reports damaged data with exceptions of several kinds; none of them may escape.
        catch (Exception ex)
        {
            error = $"the image cannot be decoded: {ex.Message}";
            return false;
        }
    }

    /// <summary>Whether an end-of-image marker follows the last start-of-scan marker (markers cannot occur inside scan data).</summary>
    private static bool HasJpegEnd(ReadOnlySpan<byte> data)
    {
        var lastScan = data.LastIndexOf((ReadOnlySpan<byte>)[0xFF, 0xDA]);
        if (lastScan < 0) return false;
        return data[(lastScan + 2)..].IndexOf((ReadOnlySpan<byte>)[0xFF, 0xD9]) >= 0;
    }
}
