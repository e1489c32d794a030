/*
 * Defines plain data types for exercising a serializer, each with a different shape:
 * auto-properties, public fields, numeric widths, arrays, lists, nested and self-referencing
 * records, a dictionary, an untyped field, a type without the attribute and a derived type.
 */
namespace Orbelith.Platform.Tests.Serialization;

public enum ControlScheme
{
    None = 0,
    Swipe = 1,
    Buttons = 2,
}

/// <summary>Shaped like the user progress record: read-write auto-properties, stored through their backing fields.</summary>
[Serializable]
public class ProgressRecord
{
    public int Coins { get; set; }
    /// <summary>
    /// Level, Skin and Sound start at values other than their type's default, which tells a
    /// constructed instance from one created without running initialisers.
    /// </summary>
    public int Level { get; set; } = 1;
    public string? Skin { get; set; } = "1";
    public int Keys { get; set; }
    public int Control { get; set; }
    public bool Sound { get; set; } = true;
    public ControlScheme Scheme { get; set; }
}

/// <summary>Shaped like one saved skin state: plain public fields.</summary>
[Serializable]
public class SkinStateRecord
{
    public string? Name;
    public bool Open;

    /// <summary>
    /// Must be written out, because the other constructor suppresses the implicit one and
    /// SpecialSkinStateRecord's implicit constructor calls this.
    /// </summary>
    public SkinStateRecord() { }

    public SkinStateRecord(string? name, bool open)
    {
        Name = name;
        Open = open;
    }
}

[Serializable]
public class EveryShapeRecord
{
    public byte B;
    public sbyte Sb;
    public short S;
    public ushort Us;
    public uint Ui;
    public long L;
    public ulong Ul;
    public float F;
    public double D;
    public int[]? Ints;
    public string?[]? Names;
    public ControlScheme[]? Schemes;
    public SkinStateRecord?[]? Skins;
    public List<int>? Numbers;
    public List<string?>? Tags;
    public List<SkinStateRecord>? SkinList;
    public SkinStateRecord? First;
    /// <summary>
    /// Has the type of First, so both can refer to one instance; Self can close a cycle.
    /// </summary>
    public SkinStateRecord? Same;
    public EveryShapeRecord? Self;
    [NonSerialized] public int Scratch;
}

[Serializable]
public class ChainRecord
{
    public int Value;
    public ChainRecord? Next;
}

[Serializable]
public class RecordWithDictionary
{
    public Dictionary<string, int> Map = new();
}

[Serializable]
public class RecordWithObject
{
    public object? Anything;
}

public class NotSerializableRecord
{
    public int Value;
}

[Serializable]
public class HoldsSkin
{
    public SkinStateRecord? Skin;
}

/// <summary>
/// Can be stored in HoldsSkin.Skin, making the runtime type differ from the declared one.
/// </summary>
[Serializable]
public class SpecialSkinStateRecord : SkinStateRecord;
