using System.Diagnostics.CodeAnalysis;
using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace org.quarnel.platform.serialization;

/// <summary>
/// Reads and writes one object graph as MS-NRBF, the format of the .NET binary formatter, without that
/// formatter. Storable types are [Serializable] classes whose fields (in declaration order, as the formatter
/// writes them) are primitives, strings, enums, one-dimensional arrays, <see cref="List{T}"/> or other such
/// classes. Reading only ever builds the types the expected type reaches, and rejects anything else in the
/// file with a message.
/// </summary>
public static class NrbfSerializer
{
    /// <summary>Writes <paramref name="value"/> to <paramref name="stream"/> as one NRBF message.</summary>
    /// <exception cref="NotSupportedException">The type, or a type it reaches, cannot be stored.</exception>
    public static void Serialize<T>(Stream stream, T value) where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        ArgumentNullException.ThrowIfNull(value);
        NrbfWriter.Write(stream, value, NrbfShape.Of(typeof(T)));
    }

    public static byte[] Serialize<T>(T value) where T : class
    {
        using var ms = new MemoryStream();
        Serialize(ms, value);
        return ms.ToArray();
    }

    /// <summary>Whether values of <paramref name="type"/> can be stored; <paramref name="error"/> says why not.</summary>
    public static bool IsStorable(Type type, out string error)
    {
        try
        {
            NrbfShape.Of(type);
            error = string.Empty;
            return true;
        }
        catch (NotSupportedException ex)
        {
            error = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Reads one NRBF message holding a <typeparamref name="T"/>. Never throws for bad input: a payload
    /// that is damaged, truncated, over the limits or of another type yields false and a message.
    /// </summary>
    /// <exception cref="NotSupportedException"><typeparamref name="T"/> itself cannot be stored (a programming error, not bad input).</exception>
    public static bool TryDeserialize<T>(Stream stream, [NotNullWhen(true)] out T? value, out string error, NrbfReadLimits? limits = null) where T : class
    {
        ArgumentNullException.ThrowIfNull(stream);
        limits ??= NrbfReadLimits.Default;
        var shape = NrbfShape.Of(typeof(T));
        value = null;
        try
        {
            var bytes = ReadBounded(stream, limits.MaxBytes);
            if (bytes is null)
            {
                error = $"the data is larger than {limits.MaxBytes} bytes";
                return false;
            }
            if (bytes.Length == 0)
            {
                error = "the data is empty";
                return false;
            }
            if (!NrbfDecoder.StartsWithPayloadHeader(bytes))
            {
                error = "the data is not an NRBF message";
                return false;
            }
            using var payload = new MemoryStream(bytes, writable: false);
            var root = NrbfDecoder.Decode(payload, _payloadOptions, leaveOpen: false);
            value = (T)NrbfReader.Read(root, shape, limits);
            error = string.Empty;
            return true;
        }
        // Outside input: whatever the decoder or the mapping throws means the data is unusable.
        catch (Exception ex)
        {
            value = null;
            error = ex is NrbfMappingException ? ex.Message : $"{ex.GetType().Name}: {ex.Message}";
            return false;
        }
    }

    private static readonly PayloadOptions _payloadOptions = new()
    {
        UndoTruncatedTypeNames = false,
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 20 },
    };

    private static byte[]? ReadBounded(Stream stream, int maxBytes)
    {
        if (stream.CanSeek && stream.Length - stream.Position > maxBytes) return null;
        using var buffer = new MemoryStream();
        var chunk = new byte[8192];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) return null;
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }
}
