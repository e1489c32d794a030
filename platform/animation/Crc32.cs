using System.Text;

namespace org.quarnel.platform.animation;

/// <summary>CRC-32 (IEEE, reflected) of a string's UTF-8 bytes: a name hash that is the same in every run.</summary>
internal static class Crc32
{
    private static readonly uint[] _table = MakeTable();

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint i = 0; i < 256; i++)
        {
            var c = i;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[i] = c;
        }
        return table;
    }

    public static uint Of(string text)
    {
        var crc = 0xFFFFFFFFu;
        Span<byte> buffer = stackalloc byte[256];
        var chars = text.AsSpan();
        // Encoded in chunks so a long name needs no heap buffer; a chunk never splits a surrogate pair.
        while (chars.Length > 0)
        {
            var take = Math.Min(chars.Length, 64);
            if (take < chars.Length && char.IsHighSurrogate(chars[take - 1])) take--;
            var n = Encoding.UTF8.GetBytes(chars[..take], buffer);
            for (var i = 0; i < n; i++) crc = _table[(crc ^ buffer[i]) & 0xFF] ^ (crc >> 8);
            chars = chars[take..];
        }
        return ~crc;
    }
}
