/*
 * Turns PCM input into one normal form, interleaved floats with a checked channel count and rate,
 * and writes that form back out as 16-bit PCM or a WAV file. The Create overloads validate their
 * arguments and throw, while TryFromWav walks the file's chunks and reports the first problem as
 * text, which FromWav turns into an exception. These paths meet in the private constructor, each
 * handing it a newly allocated array. The samples are not written after that; only the name can
 * change.
 */
using System.Buffers.Binary;
using System.Text;

namespace org.quarnel.platform.audio;

/// <summary>
/// A sound in memory: interleaved float samples from −1 to 1, mono or stereo. Made from a PCM WAV file
/// (<see cref="FromWav"/>) or from generated samples (<see cref="Create(string, float[], int, int)"/>).
/// </summary>
public sealed class AudioClip
{
    public const int MAX_FREQUENCY = 384000;

    private readonly float[] _data;

    /// <summary>
    /// Checks nothing and keeps the array it is given, so callers must pass an array nobody else
    /// holds, whole frames, and a non-zero channel count and frequency, because Samples and Length
    /// divide by them.
    /// </summary>
    private AudioClip(string name, float[] data, int channels, int frequency)
    {
        Name = name;
        _data = data;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; set; }
    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int Samples => _data.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    /// <summary>The samples, interleaved by channel.</summary>
    public ReadOnlySpan<float> Data => _data;

    public static AudioClip Create(string name, float[] interleaved, int channels, int frequency)
    {
        Validate(channels, frequency);
        if (interleaved.Length % channels != 0) throw new ArgumentException($"{interleaved.Length} samples is not whole frames of {channels} channels", nameof(interleaved));
        var copy = new float[interleaved.Length];
        // Clamp lets NaN through, hence the separate finite test: NaN and both infinities become
        // silence, while a finite 1.5 becomes 1. Writing into a copy keeps later changes to the
        // caller's array out of the clip.
        for (var i = 0; i < copy.Length; i++) copy[i] = float.IsFinite(interleaved[i]) ? Math.Clamp(interleaved[i], -1f, 1f) : 0f;
        return new AudioClip(name, copy, channels, frequency);
    }

    public static AudioClip Create(string name, short[] pcm16, int channels, int frequency)
    {
        Validate(channels, frequency);
        if (pcm16.Length % channels != 0) throw new ArgumentException($"{pcm16.Length} samples is not whole frames of {channels} channels", nameof(pcm16));
        var data = new float[pcm16.Length];
        // Dividing by 32768 maps −32768 to exactly −1 and 32767 to just under 1, so no clamp is
        // needed.
        for (var i = 0; i < data.Length; i++) data[i] = pcm16[i] / 32768f;
        return new AudioClip(name, data, channels, frequency);
    }

    /// <summary>Reads a RIFF/WAVE file of 8- or 16-bit PCM, mono or stereo; anything else throws <see cref="InvalidDataException"/> saying what is wrong.</summary>
    public static AudioClip FromWav(string name, ReadOnlySpan<byte> wav)
    {
        if (TryFromWav(name, wav, out var clip, out var error)) return clip!;
        throw new InvalidDataException(error);
    }

    /// <summary>
    /// On false, clip is null and error holds the reason; on true, clip is set and error is empty.
    /// Bad file content is reported this way, not thrown.
    /// </summary>
    public static bool TryFromWav(string name, ReadOnlySpan<byte> wav, out AudioClip? clip, out string error)
    {
        clip = null;
        error = string.Empty;
        string Fail(string why) => $"WAV '{name}': {why}";
        // The length test comes first so that the slices cannot run past the end. The RIFF size in
        // bytes 4 to 7 is not checked.
        if (wav.Length < 12 || !wav[..4].SequenceEqual("RIFF"u8) || !wav.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            error = Fail("not a RIFF/WAVE file");
            return false;
        }
        int channels = 0, frequency = 0, bits = 0;
        var haveFormat = false;
        var pos = 12;
        // Each pass needs a full 8-byte chunk header; fewer trailing bytes end the walk. Chunks
        // other than format and data are skipped, and the first data chunk ends the search.
        while (pos + 8 <= wav.Length)
        {
            var id = wav.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(wav.Slice(pos + 4, 4));
            var body = pos + 8;
            var available = wav.Length - body;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || size > available)
                {
                    error = Fail($"format chunk of {size} bytes is {(size < 16 ? "too short" : "cut off")}");
                    return false;
                }
                var fmt = wav.Slice(body, (int)size);
                var tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(fmt[2..]);
                // Capping before the cast keeps a rate above int.MaxValue from turning negative;
                // the range check below then rejects it.
                frequency = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32LittleEndian(fmt[4..]));
                bits = BinaryPrimitives.ReadUInt16LittleEndian(fmt[14..]);
                // WAVE_FORMAT_EXTENSIBLE keeps the real format in the first two bytes of its sub-format GUID.
                if (tag == 0xFFFE && size >= 26) tag = BinaryPrimitives.ReadUInt16LittleEndian(fmt[24..]);
                if (tag != 1)
                {
                    error = Fail($"format {tag} is not PCM; save it as 16-bit PCM");
                    return false;
                }
                if (channels is not (1 or 2))
                {
                    error = Fail($"{channels} channels; only mono and stereo are played");
                    return false;
                }
                if (bits is not (8 or 16))
                {
                    error = Fail($"{bits}-bit samples; save it as 16-bit PCM");
                    return false;
                }
                if (frequency <= 0 || frequency > MAX_FREQUENCY)
                {
                    error = Fail($"sample rate {frequency} Hz is out of range");
                    return false;
                }
                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // Decoding needs the channel count and bit depth, and frameBytes below would be
                // zero without them.
                if (!haveFormat)
                {
                    error = Fail("the data chunk comes before the format chunk");
                    return false;
                }
                // A data size past the end (streamed or cut-off files) means "up to the end": keep whole frames.
                var length = (int)Math.Min(size, (uint)available);
                // For 16-bit stereo this is 2 * 16 / 8 = 4, so 10 available bytes give 2 frames
                // and the last 2 bytes are dropped.
                var frameBytes = channels * bits / 8;
                var frames = length / frameBytes;
                var data = new float[frames * channels];
                var src = wav.Slice(body, frames * frameBytes);
                // 16-bit samples are signed, but 8-bit ones are unsigned around 128: 0 gives −1,
                // 128 gives 0 and 255 gives about 0.992.
                if (bits == 16)
                    for (var i = 0; i < data.Length; i++) data[i] = BinaryPrimitives.ReadInt16LittleEndian(src[(i * 2)..]) / 32768f;
                else
                    for (var i = 0; i < data.Length; i++) data[i] = (src[i] - 128) / 128f;
                clip = new AudioClip(name, data, channels, frequency);
                return true;
            }
            // Leaving here also guarantees that size fits an int for the casts in the next step.
            if (size > available) break;
            // Chunks are padded to an even length: a body at 20 with size 5 puts the next header
            // at 26.
            pos = body + (int)size + (int)(size & 1);
        }
        error = Fail(haveFormat ? "no data chunk" : "no format chunk");
        return false;
    }

    /// <summary>Copies frames from <paramref name="offsetFrames"/> into <paramref name="into"/> (interleaved); returns the samples copied.</summary>
    public int GetData(Span<float> into, int offsetFrames)
    {
        // An offset past the end clamps to the end, so n is 0 and nothing is copied; a negative
        // one starts at the first frame.
        var start = Math.Clamp(offsetFrames, 0, Samples) * Channels;
        var n = Math.Min(into.Length, _data.Length - start);
        _data.AsSpan(start, n).CopyTo(into);
        return n;
    }

    /// <summary>The samples as 16-bit little-endian PCM, interleaved, for outputs that take that form.</summary>
    public byte[] ToPcm16Bytes()
    {
        var bytes = new byte[_data.Length * 2];
        for (var i = 0; i < _data.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), (short)Math.Clamp(MathF.Round(_data[i] * 32767f), -32768f, 32767f));
        return bytes;
    }

    /// <summary>A 16-bit PCM WAV file of this clip.</summary>
    public byte[] ToWav()
    {
        var pcm = ToPcm16Bytes();
        var wav = new byte[44 + pcm.Length];
        var s = wav.AsSpan();
        Encoding.ASCII.GetBytes("RIFF", s);
        // The RIFF size leaves out its own 8-byte header: 44 − 8 = 36, plus the samples.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + pcm.Length);
        Encoding.ASCII.GetBytes("WAVEfmt ", s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)Channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Frequency);
        // Bytes per second, at 2 bytes a sample: 44100 Hz stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Frequency * Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        Encoding.ASCII.GetBytes("data", s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], pcm.Length);
        pcm.CopyTo(s[44..]);
        return wav;
    }

    /// <summary>
    /// Guards the Create overloads; TryFromWav applies the same limits itself so that it can return
    /// a message.
    /// </summary>
    private static void Validate(int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), $"{channels} channels; mono or stereo only");
        if (frequency <= 0 || frequency > MAX_FREQUENCY) throw new ArgumentOutOfRangeException(nameof(frequency), $"sample rate {frequency} Hz");
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
