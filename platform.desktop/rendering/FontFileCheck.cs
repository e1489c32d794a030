using System.Buffers.Binary;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Checks a TrueType or OpenType file before the rasterizer reads it: the rasterizer follows the file's own offsets
/// without bounds checks, so a file cut short (a broken download, a full disk) crashes the process instead of
/// failing. The table directory, every table it lists and the glyph offsets of "loca" must lie inside the file,
/// and the tables the rasterizer needs must be there and long enough for the fields it reads.
/// </summary>
public static class FontFileCheck
{
    private const int DIRECTORY_HEADER = 12;
    private const int TABLE_RECORD = 16;
    private const int COLLECTION_HEADER = 12;

    // Where the rasterizer reads: head's indexToLocFormat at 50, hhea's metric count at 34, maxp's glyph count at 4.
    private static readonly (string Tag, int MinLength)[] _needed = [("cmap", 4), ("head", 54), ("hhea", 36), ("hmtx", 0), ("maxp", 6)];

    /// <summary>What makes <paramref name="font"/> unsafe to hand to the rasterizer, or null when nothing does.</summary>
    public static string? Problem(ReadOnlySpan<byte> font)
    {
        if (font.Length < DIRECTORY_HEADER) return $"{font.Length} bytes are too few for a font";
        var tag = font[..4];
        var start = 0;
        if (tag.SequenceEqual("ttcf"u8))
        {
            // A collection: the rasterizer reads its first font.
            if (font.Length < COLLECTION_HEADER + 4) return "the font collection's header is cut short";
            if (BinaryPrimitives.ReadUInt32BigEndian(font[8..]) == 0) return "the font collection holds no font";
            var first = BinaryPrimitives.ReadUInt32BigEndian(font[COLLECTION_HEADER..]);
            if (first > (uint)(font.Length - DIRECTORY_HEADER)) return "the font collection's first font lies past the end of the file";
            start = (int)first;
            tag = font.Slice(start, 4);
        }
        if (!tag.SequenceEqual("\0\u0001\0\0"u8) && !tag.SequenceEqual("OTTO"u8) && !tag.SequenceEqual("true"u8))
            return "not a TrueType or OpenType font";

        int tables = BinaryPrimitives.ReadUInt16BigEndian(font[(start + 4)..]);
        if (tables == 0) return "the font lists no table";
        var directoryEnd = (long)start + DIRECTORY_HEADER + (long)tables * TABLE_RECORD;
        if (directoryEnd > font.Length) return $"the table directory ({tables} tables) runs past the end of the file ({font.Length} bytes)";

        var found = new Dictionary<string, (uint Offset, uint Length)>(StringComparer.Ordinal);
        for (var i = 0; i < tables; i++)
        {
            var record = font.Slice(start + DIRECTORY_HEADER + i * TABLE_RECORD, TABLE_RECORD);
            var name = System.Text.Encoding.ASCII.GetString(record[..4]);
            var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
            var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if ((long)offset + length > font.Length)
                return $"table '{name.Trim()}' ({offset} + {length} bytes) runs past the end of the file ({font.Length} bytes)";
            found.TryAdd(name, (offset, length));
        }
        foreach (var (name, minLength) in _needed)
        {
            if (!found.TryGetValue(name, out var table)) return $"the font has no '{name}' table";
            if (table.Length < minLength) return $"table '{name}' is {table.Length} bytes, too short to read";
        }
        if (found.ContainsKey("CFF ")) return null;
        if (!found.TryGetValue("glyf", out var glyf) || !found.TryGetValue("loca", out var loca)) return "the font has neither glyph outlines ('glyf' and 'loca') nor 'CFF '";
        return LocaProblem(font, found["head"].Offset, found["maxp"].Offset, loca, glyf);
    }

    // Every glyph's outline must lie inside "glyf", or drawing that character reads past the end of the file.
    private static string? LocaProblem(ReadOnlySpan<byte> font, uint head, uint maxp, (uint Offset, uint Length) loca, (uint Offset, uint Length) glyf)
    {
        var longOffsets = BinaryPrimitives.ReadInt16BigEndian(font[(int)(head + 50)..]) != 0;
        int glyphs = BinaryPrimitives.ReadUInt16BigEndian(font[(int)(maxp + 4)..]);
        var entry = longOffsets ? 4 : 2;
        if ((long)(glyphs + 1) * entry > loca.Length) return $"table 'loca' is too short for {glyphs} glyphs";
        var entries = font.Slice((int)loca.Offset, (glyphs + 1) * entry);
        for (var i = 0; i <= glyphs; i++)
        {
            long at = longOffsets ? BinaryPrimitives.ReadUInt32BigEndian(entries[(i * 4)..]) : 2L * BinaryPrimitives.ReadUInt16BigEndian(entries[(i * 2)..]);
            if (at > glyf.Length) return $"glyph {i} lies past the end of table 'glyf'";
        }
        return null;
    }
}
