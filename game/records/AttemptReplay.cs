/*
 * Turns one attempt into a stream of bytes and back. Write puts the fields down one after another
 * with no names or offsets, so TryRead has to take them in the same order and widths; a change to
 * one needs the same change to the other. Frames are packed by a flags byte and by comparing keys
 * with the frame before, so they can only be read in sequence from the first. ReplayLibrary calls
 * both methods for its files, and GhostRunner takes its poses from the result.
 */
using System.Text;
using org.quarnel.platform.input;

/// <summary>
/// One attempt as a file: what it was played on (the game's version, the level or the day, its circles, the seed,
/// the skin, the clock's remainder), the input of every frame from the scene's first (frame delta, keys, pointer,
/// stick, and whether the loader's fade covered the screen), the runner's pose at every physics step of the run,
/// and its result (won or lost, time, steps, circle reached). A little-endian binary format of its own.
/// </summary>
public sealed class AttemptReplay
{
    /// <summary>
    /// BinaryWriter puts the low byte first, so the file begins 4F 52 42 52, which reads as ORBR.
    /// </summary>
    public const uint MAGIC = 0x5242524F; // "ORBR"
    public const int FORMAT_VERSION = 1;
    /// <summary>
    /// 36,000 frames, ten minutes at 60 a second. TryRead refuses a larger count before it
    /// allocates.
    /// </summary>
    public const int MAX_FRAMES = 60 * 60 * 10;
    public const int MAX_POSES = MAX_FRAMES * 2;
    public const int MAX_CIRCLES = 256;
    public const int MAX_TEXT = 256;

    /// <summary>
    /// Each flag is one bit of a frame's first byte: a held pointer that went down while the keys
    /// changed gives 1 + 2 + 16 = 19. POINTER_DOWN, POINTER_UP, KEYS_CHANGED and STICK_OR_SCROLL
    /// also tell the reader which optional fields follow.
    /// </summary>
    private const byte POINTER_HELD = 1;
    private const byte POINTER_DOWN = 2;
    private const byte POINTER_UP = 4;
    private const byte COVERED = 8;
    private const byte KEYS_CHANGED = 16;
    private const byte STICK_OR_SCROLL = 32;

    public string GameVersion { get; set; } = string.Empty;
    /// <summary>
    /// Starts at 1 because TryRead refuses a level below that.
    /// </summary>
    public int Level { get; set; } = 1;

    /// <summary>The UTC day ("yyyy-MM-dd") of a daily ring; empty for a level.</summary>
    public string Daily { get; set; } = string.Empty;

    /// <summary>
    /// Order counts: GhostRunner compares this list item by item with the current attempt's before
    /// it follows a best run.
    /// </summary>
    public List<string> Circles { get; set; } = new();
    public int Seed { get; set; }
    public string Skin { get; set; } = string.Empty;
    public double FixedRemainder { get; set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>
    /// Index i means the same frame in Deltas, Inputs and Covered. The arrays may be longer than
    /// this count but not shorter, or Write runs past their end; TryRead makes them exactly this
    /// long.
    /// </summary>
    public int FrameCount { get; set; }
    public float[] Deltas { get; set; } = Array.Empty<float>();
    public InputFrame[] Inputs { get; set; } = Array.Empty<InputFrame>();
    public bool[] Covered { get; set; } = Array.Empty<bool>();

    /// <summary>
    /// Poses[0] is the pose after the first physics step, so GhostRunner shows Poses[step - 1].
    /// </summary>
    public int PoseCount { get; set; }
    public PoseSample[] Poses { get; set; } = Array.Empty<PoseSample>();

    public AttemptResult Result { get; set; }

    /// <summary>Seconds of game time from the start of the run to its end.</summary>
    public double Time { get; set; }
    public int Steps { get; set; }
    public int CircleReached { get; set; }

    /// <summary>Frames from the scene's first to the one the result came in.</summary>
    public int EndFrame { get; set; }

    public bool IsDaily => Daily.Length > 0;

    /// <summary>Writes the attempt; the arrays are read up to their counts.</summary>
    public void Write(Stream stream)
    {
        // Disposing the writer flushes it, while leaveOpen keeps the stream open for the caller
        // who owns it.
        using var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        w.Write(MAGIC);
        // The overload of Write picks the width, so changing a property's type changes the format
        // too.
        w.Write(FORMAT_VERSION);
        w.Write(GameVersion);
        w.Write(Level);
        w.Write(Daily);
        w.Write(Circles.Count);
        foreach (var c in Circles) w.Write(c);
        w.Write(Seed);
        w.Write(Skin);
        w.Write(FixedRemainder);
        w.Write(TimeScale);
        w.Write((byte)Result);
        w.Write(Time);
        w.Write(Steps);
        w.Write(CircleReached);
        w.Write(EndFrame);

        w.Write(FrameCount);
        // The blank frame stands before the first, so keys are stored at frame 0 only if one is
        // already down. TryRead starts from the same blank.
        var previous = default(InputFrame);
        for (var i = 0; i < FrameCount; i++)
        {
            ref readonly var f = ref Inputs[i];
            // A frame takes 13 bytes at least (flags, delta, pointer) and 53 with all its optional
            // fields.
            var flags = (byte)((f.PointerHeld ? POINTER_HELD : 0) | (f.PointerDown ? POINTER_DOWN : 0) | (f.PointerUp ? POINTER_UP : 0)
                | (Covered[i] ? COVERED : 0)
                | (f.KeysLow != previous.KeysLow || f.KeysHigh != previous.KeysHigh ? KEYS_CHANGED : 0)
                | (f.StickX != 0f || f.Scroll != 0f ? STICK_OR_SCROLL : 0));
            w.Write(flags);
            w.Write(Deltas[i]);
            w.Write(f.Pointer.X);
            w.Write(f.Pointer.Y);
            if (f.PointerDown) { w.Write(f.PointerDownPosition.X); w.Write(f.PointerDownPosition.Y); }
            if (f.PointerUp) { w.Write(f.PointerUpPosition.X); w.Write(f.PointerUpPosition.Y); }
            if ((flags & KEYS_CHANGED) != 0) { w.Write(f.KeysLow); w.Write(f.KeysHigh); }
            // Unlike the keys, these are not carried over: when the flag is clear, both read back
            // as zero.
            if ((flags & STICK_OR_SCROLL) != 0) { w.Write(f.StickX); w.Write(f.Scroll); }
            previous = f;
        }

        w.Write(PoseCount);
        for (var i = 0; i < PoseCount; i++)
        {
            ref readonly var p = ref Poses[i];
            w.Write(p.Circle);
            w.Write(p.Angle);
            w.Write(p.Radius);
            w.Write(p.Height);
            w.Write(p.Yaw);
            w.Write((byte)p.Animation);
        }
    }

    /// <summary>
    /// Reads an attempt written by <see cref="Write"/>; false with the reason when the bytes are not one, or are one
    /// of another version of the game (its levels, tuning or physics may differ, so it would not play the same).
    /// </summary>
    public static bool TryRead(Stream stream, string gameVersion, out AttemptReplay? replay, out string error)
    {
        replay = null;
        try
        {
            using var r = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
            // Checked before anything else, so a foreign file is refused before its bytes are
            // taken for lengths or counts.
            if (r.ReadUInt32() != MAGIC)
            {
                error = "it is not a replay of this game";
                return false;
            }
            var format = r.ReadInt32();
            var version = ReadText(r);
            // Both values are read before either is judged, because the message names them.
            // Nothing beyond this point is parsed for another format or version.
            if (format != FORMAT_VERSION || version != gameVersion)
            {
                error = $"it was recorded by version {version} (replay format {format}); this is version {gameVersion} (format {FORMAT_VERSION})";
                return false;
            }
            // Initialisers run in the order written, so Level is read before Daily; reordering
            // them would misread the file. The same holds for the frame and pose initialisers
            // below.
            var a = new AttemptReplay { GameVersion = version, Level = r.ReadInt32(), Daily = ReadText(r) };
            var circles = ReadCount(r, MAX_CIRCLES, "circles");
            for (var i = 0; i < circles; i++) a.Circles.Add(ReadText(r));
            a.Seed = r.ReadInt32();
            a.Skin = ReadText(r);
            a.FixedRemainder = r.ReadDouble();
            a.TimeScale = r.ReadSingle();
            var result = r.ReadByte();
            // Lost is the highest value accepted, so 3 is refused; a result added after it must
            // move this bound.
            if (result > (byte)AttemptResult.Lost) throw new InvalidDataException($"unknown result {result}");
            a.Result = (AttemptResult)result;
            a.Time = r.ReadDouble();
            a.Steps = r.ReadInt32();
            a.CircleReached = r.ReadInt32();
            a.EndFrame = r.ReadInt32();
            // NaN fails every comparison, so Time < 0 alone would let it through; IsFinite stops
            // it.
            if (a.Level < 1 || !double.IsFinite(a.Time) || a.Time < 0 || !double.IsFinite(a.FixedRemainder) || !float.IsFinite(a.TimeScale))
                throw new InvalidDataException("its header holds values out of range");

            var frames = ReadCount(r, MAX_FRAMES, "frames");
            a.FrameCount = frames;
            a.Deltas = new float[frames];
            a.Inputs = new InputFrame[frames];
            a.Covered = new bool[frames];
            var previous = default(InputFrame);
            for (var i = 0; i < frames; i++)
            {
                var flags = r.ReadByte();
                var dt = r.ReadSingle();
                // Zero and exactly one second are accepted.
                if (!float.IsFinite(dt) || dt < 0f || dt > 1f) throw new InvalidDataException($"frame {i} lasts {dt} s");
                a.Deltas[i] = dt;
                var f = new InputFrame
                {
                    PointerHeld = (flags & POINTER_HELD) != 0,
                    PointerDown = (flags & POINTER_DOWN) != 0,
                    PointerUp = (flags & POINTER_UP) != 0,
                    Pointer = new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle()),
                    KeysLow = previous.KeysLow,
                    KeysHigh = previous.KeysHigh,
                };
                // Without a press or release no position was stored, so the pointer's own position
                // stands in.
                f.PointerDownPosition = f.PointerDown ? new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle()) : f.Pointer;
                f.PointerUpPosition = f.PointerUp ? new System.Numerics.Vector2(r.ReadSingle(), r.ReadSingle()) : f.Pointer;
                // Replaces the keys copied from the previous frame; with the flag clear, a key
                // held for 100 frames is stored once.
                if ((flags & KEYS_CHANGED) != 0) { f.KeysLow = r.ReadUInt64(); f.KeysHigh = r.ReadUInt64(); }
                if ((flags & STICK_OR_SCROLL) != 0) { f.StickX = r.ReadSingle(); f.Scroll = r.ReadSingle(); }
                a.Covered[i] = (flags & COVERED) != 0;
                a.Inputs[i] = f;
                previous = f;
            }

            var poses = ReadCount(r, MAX_POSES, "poses");
            a.PoseCount = poses;
            a.Poses = new PoseSample[poses];
            for (var i = 0; i < poses; i++)
            {
                a.Poses[i] = new PoseSample
                {
                    Circle = r.ReadUInt16(),
                    Angle = r.ReadSingle(),
                    Radius = r.ReadSingle(),
                    Height = r.ReadSingle(),
                    Yaw = r.ReadSingle(),
                    Animation = (RagdollAnimation)r.ReadByte(),
                };
            }
            // Leftover bytes mean the counts and the content disagree. A stream that cannot seek
            // skips this check.
            if (stream.CanSeek && stream.Position != stream.Length) throw new InvalidDataException("bytes follow its end");
            // Set only after every check has passed, so a failure midway leaves the caller null
            // and not a half-filled attempt.
            replay = a;
            error = string.Empty;
            return true;
        }
        catch (Exception ex) when (ex is EndOfStreamException or InvalidDataException or IOException or FormatException or DecoderFallbackException)
        {
            // EndOfStreamException is itself an IOException, so it is singled out here to get its
            // own wording.
            error = ex is EndOfStreamException ? "it ends too early (cut short or damaged)" : ex.Message;
            return false;
        }
    }

    private static int ReadCount(BinaryReader r, int max, string what)
    {
        // Checked before the caller allocates: a negative size would throw an OverflowException,
        // which TryRead does not catch.
        var n = r.ReadInt32();
        if (n < 0 || n > max) throw new InvalidDataException($"it claims {n} {what} (at most {max})");
        return n;
    }

    private static string ReadText(BinaryReader r)
    {
        var s = r.ReadString();
        // Counts UTF-16 characters, not stored bytes: 256 pass, 257 throw, and TryRead turns that
        // into its error text.
        if (s.Length > MAX_TEXT) throw new InvalidDataException("a text in it is too long");
        return s;
    }
}
