using System.Buffers.Binary;

namespace Orbelith.Authoring;

/// <summary>
/// The program's icon for Windows (content/icon.ico, built into Orbelith.exe): an icon file holding the
/// 256 × 256 PNG as its one image, as Windows Vista and later read it.
/// </summary>
public static class WindowsIcon
{
    private const int HEADER_SIZE = 6;
    private const int ENTRY_SIZE = 16;

    public static byte[] FromPng(byte[] png, int width, int height)
    {
        if (width is < 1 or > 256 || height is < 1 or > 256)
            throw new ArgumentOutOfRangeException(nameof(width), $"an icon image is at most 256 x 256, not {width} x {height}");
        var ico = new byte[HEADER_SIZE + ENTRY_SIZE + png.Length];
        var span = ico.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // an icon, not a cursor
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one image
        var entry = span[HEADER_SIZE..];
        entry[0] = (byte)(width & 0xff); // 0 stands for 256
        entry[1] = (byte)(height & 0xff);
        BinaryPrimitives.WriteUInt16LittleEndian(entry[4..], 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(entry[6..], 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(entry[8..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(entry[12..], HEADER_SIZE + ENTRY_SIZE);
        png.CopyTo(span[(HEADER_SIZE + ENTRY_SIZE)..]);
        return ico;
    }
}
