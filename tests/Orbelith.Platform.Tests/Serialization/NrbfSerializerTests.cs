using System.Text;
using org.quarnel.platform.serialization;

namespace Orbelith.Platform.Tests.Serialization;

public class NrbfSerializerTests
{
    /// <summary>
    /// The payload patching relies on these values: IndexAfterLibraryId searches for Coins as 1234,
    /// so a change here needs the same change there.
    /// </summary>
    private static ProgressRecord SampleProgress() => new()
    {
        Coins = 1234,
        Level = 17,
        Skin = "ninja",
        Keys = 2,
        Control = 1,
        Sound = false,
        Scheme = ControlScheme.Buttons,
    };

    private static void AssertProgress(ProgressRecord expected, ProgressRecord actual)
    {
        Assert.Equal(
            (expected.Coins, expected.Level, expected.Skin, expected.Keys, expected.Control, expected.Sound, expected.Scheme),
            (actual.Coins, actual.Level, actual.Skin, actual.Keys, actual.Control, actual.Sound, actual.Scheme));
    }

    /// <summary>
    /// Reduces the records to name and flag pairs, so that lists compare by value and in order,
    /// whatever the record type's own equality does.
    /// </summary>
    private static List<(string?, bool)> Flatten(IEnumerable<SkinStateRecord> skins) => skins.Select(s => (s.Name, s.Open)).ToList();

    private static EveryShapeRecord SampleEveryShape(bool listsFromArrays)
    {
        // One instance goes into Skins twice, First, Same and SkinList, so a reader that copies it
        // instead of resolving references fails the Same checks in AssertEveryShape.
        var shared = new SkinStateRecord("shared", true);
        var r = new EveryShapeRecord
        {
            B = 200,
            Sb = -5,
            S = -30000,
            Us = 60000,
            Ui = 4_000_000_000,
            L = -9_000_000_000_000,
            Ul = ulong.MaxValue,
            F = 1.5f,
            D = Math.PI,
            Ints = [3, -1, int.MaxValue],
            Names = ["a", null, null, "a", "ünïcødé"],
            Schemes = [ControlScheme.Swipe, ControlScheme.None],
            Skins = [shared, null, new SkinStateRecord(null, false), shared],
            First = shared,
            Same = shared,
            Scratch = 99,
        };
        if (listsFromArrays)
        {
            // Built from arrays, the lists have no spare capacity and an unchanged version counter, as we write them.
            r.Numbers = new List<int>(new[] { 7, 8 });
            r.Tags = new List<string?>(new[] { "x", null });
            r.SkinList = new List<SkinStateRecord>(new[] { new SkinStateRecord("1", true), shared });
        }
        else
        {
            // Lists built this way may differ from the writer's output in capacity or version
            // counter, so this branch serves the tests that compare values, and the byte
            // comparison asks for the other one.
            r.Numbers = [7, 8];
            r.Tags = ["x", null];
            r.SkinList = [new SkinStateRecord("1", true), shared];
        }
        // The record refers to itself, so writer and reader must both cope with a cycle.
        r.Self = r;
        return r;
    }

    private static void AssertEveryShape(EveryShapeRecord e, EveryShapeRecord a)
    {
        Assert.Equal((e.B, e.Sb, e.S, e.Us, e.Ui, e.L, e.Ul, e.F, e.D), (a.B, a.Sb, a.S, a.Us, a.Ui, a.L, a.Ul, a.F, a.D));
        Assert.Equal(e.Ints, a.Ints);
        Assert.Equal(e.Names, a.Names);
        Assert.Equal(e.Schemes, a.Schemes);
        Assert.Equal(e.Skins!.Select(s => s?.Name), a.Skins!.Select(s => s?.Name));
        Assert.Equal(e.Numbers, a.Numbers);
        Assert.Equal(e.Tags, a.Tags);
        Assert.Equal(Flatten(e.SkinList!), Flatten(a.SkinList!));
        // From here on identity counts, not equality: the shared skin must come back as one object
        // in all four places checked, and Self must be the new record itself, not a second copy.
        Assert.Same(a.First, a.Same);
        Assert.Same(a.First, a.Skins![0]);
        Assert.Same(a.First, a.SkinList![1]);
        Assert.Same(a, a.Self);
        // The sample sets Scratch to 99, yet 0 is expected after any round trip: the member is not
        // to be stored.
        Assert.Equal(0, a.Scratch);
    }

    private static T Read<T>(byte[] bytes, NrbfReadLimits? limits = null) where T : class
    {
        // The reader's own message becomes the assertion text, so a failed read says why.
        Assert.True(NrbfSerializer.TryDeserialize<T>(new MemoryStream(bytes), out var value, out var error, limits), error);
        return value;
    }

    private static string ReadError<T>(byte[] bytes, NrbfReadLimits? limits = null) where T : class
    {
        // A rejection must leave the value null and give a message that is not blank; the text
        // goes back to the caller, which can check its wording.
        Assert.False(NrbfSerializer.TryDeserialize<T>(new MemoryStream(bytes), out var value, out var error, limits));
        Assert.Null(value);
        Assert.False(string.IsNullOrWhiteSpace(error));
        return error;
    }

    [Fact]
    public void Writer_output_is_byte_for_byte_what_the_dotnet_formatter_writes()
    {
        // Built from an array for the same reason as in SampleEveryShape: spare slots or a raised
        // version counter would show up in the formatter's bytes.
        var list = new List<SkinStateRecord>(new[] { new SkinStateRecord("1", true), new SkinStateRecord("2", false), new SkinStateRecord("3", false) });
        Assert.Equal(FormatterOracle.Write(SampleProgress()), NrbfSerializer.Serialize(SampleProgress()));
        Assert.Equal(FormatterOracle.Write(list), NrbfSerializer.Serialize(list));
        var every = SampleEveryShape(listsFromArrays: true);
        Assert.Equal(FormatterOracle.Write(every), NrbfSerializer.Serialize(every));
    }

    [Fact]
    public void The_dotnet_formatter_reads_what_we_write()
    {
        AssertProgress(SampleProgress(), (ProgressRecord)FormatterOracle.Read(NrbfSerializer.Serialize(SampleProgress())));

        List<SkinStateRecord> skins = [new("1", true), new("2", false), new("3", false)];
        var readSkins = (List<SkinStateRecord>)FormatterOracle.Read(NrbfSerializer.Serialize(skins));
        Assert.Equal(Flatten(skins), Flatten(readSkins));

        var every = SampleEveryShape(listsFromArrays: false);
        AssertEveryShape(every, (EveryShapeRecord)FormatterOracle.Read(NrbfSerializer.Serialize(every)));

        var empty = (List<SkinStateRecord>)FormatterOracle.Read(NrbfSerializer.Serialize(new List<SkinStateRecord>()));
        Assert.Empty(empty);
    }

    [Fact]
    public void We_read_what_the_dotnet_formatter_writes()
    {
        AssertProgress(SampleProgress(), Read<ProgressRecord>(FormatterOracle.Write(SampleProgress())));
        AssertProgress(new ProgressRecord { Skin = null }, Read<ProgressRecord>(FormatterOracle.Write(new ProgressRecord { Skin = null })));

        // Spare capacity (trailing nulls) and a non-zero version counter, as lists grown by Add have.
        List<SkinStateRecord> skins = [new("1", true), new("2", false), new("3", false)];
        // Adding beyond the capacity makes the list grow its array past the count. Growing from 3
        // by doubling, for example, gives 6 slots for 5 items, and the reader must drop the empty
        // one.
        skins.Add(new SkinStateRecord("4", true));
        skins.Add(new SkinStateRecord("5", false));
        Assert.Equal(Flatten(skins), Flatten(Read<List<SkinStateRecord>>(FormatterOracle.Write(skins))));
        Assert.Empty(Read<List<SkinStateRecord>>(FormatterOracle.Write(new List<SkinStateRecord>())));

        var every = SampleEveryShape(listsFromArrays: false);
        AssertEveryShape(every, Read<EveryShapeRecord>(FormatterOracle.Write(every)));
    }

    [Fact]
    public void Our_own_round_trip_keeps_every_value()
    {
        AssertProgress(SampleProgress(), Read<ProgressRecord>(NrbfSerializer.Serialize(SampleProgress())));
        var every = SampleEveryShape(listsFromArrays: false);
        AssertEveryShape(every, Read<EveryShapeRecord>(NrbfSerializer.Serialize(every)));
    }

    [Fact]
    public void A_record_is_matched_by_type_name_and_member_order_whatever_the_library_and_member_names()
    {
        var bytes = FormatterOracle.Write(SampleProgress());
        var library = typeof(ProgressRecord).Assembly.FullName!;
        // A replacement may differ in length because Prefixed works out the new length byte and
        // the format holds no offsets into the payload.
        bytes = ReplaceString(bytes, library, "SomeOtherBuild, Version=9.9.9.9, Culture=neutral, PublicKeyToken=null");
        foreach (var name in new[] { "Coins", "Level", "Skin", "Keys", "Control", "Sound", "Scheme" })
            bytes = ReplaceString(bytes, $"<{name}>k__BackingField", "m_" + name.ToLowerInvariant());
        // ReplaceString changes only the first match, so this proves that no generated member name
        // was left behind.
        Assert.DoesNotContain("BackingField", Encoding.UTF8.GetString(bytes));
        AssertProgress(SampleProgress(), Read<ProgressRecord>(bytes));
    }

    [Fact]
    public void Records_of_another_shape_are_rejected_with_a_message()
    {
        var progress = NrbfSerializer.Serialize(SampleProgress());
        var skins = NrbfSerializer.Serialize(new List<SkinStateRecord> { new("1", true) });

        // The first two messages must name the type found in the payload, the third the type asked
        // for.
        Assert.Contains("ProgressRecord", ReadError<List<SkinStateRecord>>(progress));
        Assert.Contains("List", ReadError<ProgressRecord>(skins));
        Assert.Contains("HoldsSkin", ReadError<HoldsSkin>(progress));
        // Same type name, but a member of another type: Level stored as a string.
        var levelAsString = ReplaceTypeOfFirstInt(progress);
        Assert.Contains("<Level>k__BackingField: expected Int32", ReadError<ProgressRecord>(levelAsString));
        // A list of another element type.
        ReadError<List<string>>(skins);
        // Each item is a whole number that would fit an int, but the element type alone must cause
        // the rejection.
        ReadError<List<int>>(NrbfSerializer.Serialize(new List<long> { 1 }));
        // A file the formatter wrote for a type of the core library.
        Assert.Contains("Hashtable", ReadError<ProgressRecord>(FormatterOracle.Write(new System.Collections.Hashtable { ["a"] = 1 })));
        ReadError<ProgressRecord>(FormatterOracle.Write(new Exception("boom")));
    }

    [Fact]
    public void Damaged_input_never_throws_and_is_rejected()
    {
        var good = NrbfSerializer.Serialize(SampleEveryShape(listsFromArrays: false));
        ReadError<EveryShapeRecord>([]);
        ReadError<EveryShapeRecord>(Encoding.UTF8.GetBytes("{\"Coins\": 5}"));
        // Tries each proper prefix, from no bytes to all but the last one; the full length is left
        // out because it is valid.
        for (var length = 0; length < good.Length; length++)
            ReadError<EveryShapeRecord>(good[..length]);

        // The fixed seed makes a failing case repeat on the next run.
        var random = new Random(1234);
        for (var i = 0; i < 2000; i++)
        {
            // Damage goes into a fresh copy, so it does not build up over the rounds. The upper
            // bound of Next is exclusive: each round overwrites one to three bytes.
            var bad = (byte[])good.Clone();
            for (var flips = random.Next(1, 4); flips > 0; flips--) bad[random.Next(bad.Length)] = (byte)random.Next(256);
            // Either outcome is fine for a flipped byte that lands in a value; what matters is no exception.
            NrbfSerializer.TryDeserialize<EveryShapeRecord>(new MemoryStream(bad), out _, out _);
        }
    }

    [Fact]
    public void Limits_bound_what_is_read()
    {
        // A thousand ints take 4000 bytes, well over the 1000 allowed by MaxBytes. The array limit
        // is inclusive: 999 rejects this array and 1000 accepts it.
        var big = new EveryShapeRecord { Ints = new int[1000] };
        var bytes = NrbfSerializer.Serialize(big);
        Assert.Contains("larger", ReadError<EveryShapeRecord>(bytes, new NrbfReadLimits { MaxBytes = 1000 }));
        Assert.Contains("limit", ReadError<EveryShapeRecord>(bytes, new NrbfReadLimits { MaxArrayLength = 999 }));
        Assert.Equal(1000, Read<EveryShapeRecord>(bytes, new NrbfReadLimits { MaxArrayLength = 1000 }).Ints!.Length);

        // The loop wraps the first record 100 times, giving 101 nested records with the last
        // value, 99, outermost. That lies between the two depth limits, 64 and 200.
        var chain = new ChainRecord();
        for (var i = 0; i < 100; i++) chain = new ChainRecord { Value = i, Next = chain };
        var chainBytes = NrbfSerializer.Serialize(chain);
        Assert.Contains("deeper", ReadError<ChainRecord>(chainBytes, new NrbfReadLimits { MaxDepth = 64 }));
        Assert.Equal(99, Read<ChainRecord>(chainBytes, new NrbfReadLimits { MaxDepth = 200 }).Value);
    }

    [Fact]
    public void Types_outside_the_storable_shapes_are_refused_when_writing()
    {
        Assert.Throws<NotSupportedException>(() => NrbfSerializer.Serialize(new RecordWithDictionary()));
        Assert.Throws<NotSupportedException>(() => NrbfSerializer.Serialize(new RecordWithObject()));
        Assert.Throws<NotSupportedException>(() => NrbfSerializer.Serialize(new NotSerializableRecord()));
        // HoldsSkin is itself a storable type, as reading into it above gives an error and no
        // exception; what is refused here is the object put in its member.
        Assert.Throws<NotSupportedException>(() => NrbfSerializer.Serialize(new HoldsSkin { Skin = new SpecialSkinStateRecord() }));
        Assert.False(NrbfSerializer.IsStorable(typeof(RecordWithDictionary), out var why));
        Assert.Contains("Dictionary", why);
        Assert.True(NrbfSerializer.IsStorable(typeof(List<SkinStateRecord>), out _));
        // Reading as an unstorable type is a programming error, not bad input.
        Assert.Throws<NotSupportedException>(() => NrbfSerializer.TryDeserialize<RecordWithObject>(new MemoryStream([0]), out _, out _));
    }

    /// <summary>Replaces a length-prefixed string (one-byte prefix) in a payload.</summary>
    private static byte[] ReplaceString(byte[] bytes, string from, string to)
    {
        // The length byte is part of the pattern, so the text does not match inside a longer
        // string.
        var pattern = Prefixed(from);
        var at = bytes.AsSpan().IndexOf(pattern);
        Assert.True(at >= 0, $"'{from}' is not in the payload");
        return [.. bytes[..at], .. Prefixed(to), .. bytes[(at + pattern.Length)..]];
    }

    private static byte[] Prefixed(string s)
    {
        var utf8 = Encoding.UTF8.GetBytes(s);
        // The format stores lengths seven bits to a byte, so only a length below 128 fits the
        // single prefix byte written here. It counts UTF-8 bytes, not characters.
        Assert.True(utf8.Length < 128);
        return [(byte)utf8.Length, .. utf8];
    }

    /// <summary>Turns the class description's second member (Level, an Int32) into a string member, keeping the payload well-formed.</summary>
    private static byte[] ReplaceTypeOfFirstInt(byte[] progress)
    {
        // Member kinds follow the last member name: Primitive(0) Primitive(0) String(1) ... ; make the second a String
        // and put a string record where its four value bytes were.
        var marker = Prefixed("<Scheme>k__BackingField");
        // The index just past the last member name, where the seven kind bytes begin, one for each
        // member in order; Level's is at kinds + 1.
        var kinds = progress.AsSpan().IndexOf(marker) + marker.Length;
        Assert.Equal(0, progress[kinds + 1]);
        var bytes = progress.ToList();
        bytes[kinds + 1] = 1;
        // The additional info of a primitive member is its one-byte type code; a string member has none.
        var infoOfSecond = kinds + 7 + 1;
        // Seven kind bytes and the type code of Coins come before Level's, hence kinds + 8.
        // Removing it shifts everything after it by one, so the values are looked up only
        // afterwards.
        bytes.RemoveAt(infoOfSecond);
        // Values start after the additional infos and the library id; the second value follows the first Int32.
        var values = IndexAfterLibraryId(bytes);
        bytes.RemoveRange(values + 4, 4);
        // Coins fills the first four value bytes, so Level starts at values + 4. Its four bytes
        // give way to eight: record type 6 for a string, the object id 100 in four bytes, the
        // length 2 and the digits of 17.
        bytes.InsertRange(values + 4, [6, 100, 0, 0, 0, 2, (byte)'1', (byte)'7']);
        return bytes.ToArray();
    }

    private static int IndexAfterLibraryId(List<byte> bytes)
    {
        // The root class is the first ClassWithMembersAndTypes; its library id is 2 and is directly followed by Coins.
        byte[] pattern = [2, 0, 0, 0, .. BitConverter.GetBytes(1234)];
        // Looks for the library id 2 followed by Coins, 1234, both as four bytes with the lowest
        // first (02 00 00 00 D2 04 00 00). Skipping the four id bytes lands on the first byte of
        // Coins.
        var at = bytes.ToArray().AsSpan().IndexOf(pattern);
        Assert.True(at > 0);
        return at + 4;
    }
}
