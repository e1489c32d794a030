/*
 * Builds live objects by walking a decoded record graph and an NrbfShape tree in step. Read starts
 * at the root; ReadReference checks depth and already built objects, then picks the class, list or
 * array reader, and these go through ReadValue for nested values, which leads back to
 * ReadReference. The table of built objects is shared by the whole walk: classes, lists and arrays
 * of records enter it before their contents are read, so cycles and shared references resolve to
 * one instance. A shape mismatch found here throws and abandons the read.
 */
using System.Collections;
using System.Formats.Nrbf;
using System.Runtime.CompilerServices;

namespace org.quarnel.platform.serialization;

/// <summary>
/// Maps decoded NRBF records onto the shape of an expected type. A class record is accepted by its type
/// name alone, whatever library the writer named, and its members by position and value type, so files
/// whose writer chose other member names (plain names or compiler backing-field names) still load.
/// Nothing is ever created that the expected type does not reach.
/// </summary>
internal sealed class NrbfReader
{
    private readonly NrbfReadLimits _limits;
    private readonly Dictionary<SerializationRecordId, object> _built = new();

    private NrbfReader(NrbfReadLimits limits) => _limits = limits;

    public static object Read(SerializationRecord root, NrbfShape shape, NrbfReadLimits limits)
    {
        if (!shape.IsReference) throw new NrbfMappingException($"{shape.ClrType} cannot be the root of a file");
        // Depth starts at 0, and the type name starts the path that error messages carry, which
        // grows into something like "Save.Items._items[3]".
        return new NrbfReader(limits).ReadReference(root, shape, 0, shape.ClrType.Name);
    }

    /// <summary>
    /// The depth passed in is that of the containing object; only the reference branch adds one.
    /// </summary>
    private object? ReadValue(object? raw, NrbfShape shape, int depth, string where)
    {
        switch (shape.Kind)
        {
            case NrbfShapeKind.Primitive:
                // The runtime type must match exactly, with no widening: a stored Int16 is
                // rejected for an Int32 field.
                if (raw is null || raw.GetType() != shape.ClrType) throw Mismatch(where, shape, raw);
                return raw;
            case NrbfShapeKind.String:
                if (raw is null or string) return raw;
                throw Mismatch(where, shape, raw);
            case NrbfShapeKind.Enum:
                return ReadEnum(raw, shape, where);
            default:
                if (raw is null) return null;
                if (raw is not SerializationRecord record) throw Mismatch(where, shape, raw);
                return ReadReference(record, shape, depth + 1, where);
        }
    }

    /// <summary>
    /// An enum arrives as a class record with a single member holding its number. That number must
    /// have the enum's exact underlying type, but need not be one of its named values.
    /// </summary>
    private object ReadEnum(object? raw, NrbfShape shape, string where)
    {
        if (raw is not ClassRecord record || !record.TypeNameMatches(shape.ClrType)) throw Mismatch(where, shape, raw);
        var names = record.MemberNames.ToList();
        if (names.Count != 1) throw new NrbfMappingException($"{where}: {shape.ClrType.Name} has {names.Count} members instead of its value");
        var value = record.GetRawValue(names[0]);
        var underlying = Enum.GetUnderlyingType(shape.ClrType);
        if (value is null || value.GetType() != underlying) throw new NrbfMappingException($"{where}: the value of {shape.ClrType.Name} is {Describe(value)}, not {underlying.Name}");
        return Enum.ToObject(shape.ClrType, value);
    }

    private object ReadReference(SerializationRecord record, NrbfShape shape, int depth, string where)
    {
        // Checked before the lookup, so back references count too. With a limit of 64, depth 64
        // passes and 65 throws. A list uses several levels: for an owner at depth 0, the list is
        // 1, its backing array 2 and a class element 3.
        if (depth > _limits.MaxDepth) throw new NrbfMappingException($"{where}: objects are nested deeper than {_limits.MaxDepth}");
        if (_built.TryGetValue(record.Id, out var seen))
        {
            // One record can be reached through members of different types; the object built first
            // fits only its exact type.
            if (seen.GetType() != shape.ClrType) throw Mismatch(where, shape, record);
            return seen;
        }
        return shape.Kind switch
        {
            NrbfShapeKind.Class => ReadClass(record, shape, depth, where),
            NrbfShapeKind.List => ReadList(record, shape, depth, where),
            NrbfShapeKind.Array => ReadArray(record, shape, depth, where),
            _ => throw Mismatch(where, shape, record),
        };
    }

    private object ReadClass(SerializationRecord record, NrbfShape shape, int depth, string where)
    {
        if (record is not ClassRecord cls || !cls.TypeNameMatches(shape.ClrType)) throw Mismatch(where, shape, record);
        // NOTE: MemberNames lists the members in the order of the class description; the positional
        // mapping below relies on that (checked by the round-trip tests against the .NET formatter).
        var names = cls.MemberNames.ToList();
        // Because members are matched by position, a missing or extra one would shift the rest, so
        // the counts must be equal.
        if (names.Count != shape.Fields.Length)
            throw new NrbfMappingException($"{where}: {shape.ClrType.Name} is stored with {names.Count} members, {shape.Fields.Length} expected");
        // Like the .NET formatter, no constructor runs: the stored members are the whole state.
        var obj = RuntimeHelpers.GetUninitializedObject(shape.ClrType);
        // Registered while still empty, so a member that points back to this object finds it
        // instead of recursing.
        _built.Add(record.Id, obj);
        // Stored member i fills field i whatever its name. Swapping two fields of the same type in
        // the shape would therefore swap their values without an error.
        for (var i = 0; i < names.Count; i++)
        {
            var field = shape.Fields[i];
            var value = ReadValue(cls.GetRawValue(names[i]), shape.FieldShapes[i], depth, where + "." + field.Name);
            field.SetValue(obj, value);
        }
        return obj;
    }

    private object ReadList(SerializationRecord record, NrbfShape shape, int depth, string where)
    {
        // Unlike class members, the two list members are looked up by name.
        if (record is not ClassRecord cls || !cls.TypeNameMatches(shape.ClrType) || !cls.HasMember("_items") || !cls.HasMember("_size"))
            throw Mismatch(where, shape, record);
        var list = (IList)Activator.CreateInstance(shape.ClrType)!;
        _built.Add(record.Id, list);
        if (cls.GetRawValue("_size") is not int size) throw new NrbfMappingException($"{where}: the list has no size");
        var itemsRecord = cls.GetRawValue("_items");
        if (itemsRecord is null)
        {
            if (size != 0) throw new NrbfMappingException($"{where}: the list has {size} items and no storage");
            return list;
        }
        // The backing array is read like any other, so the array length limit and element checks
        // also cover slots beyond the list's size.
        var items = (Array)ReadValue(itemsRecord, shape.Items!, depth, where + "._items")!;
        if (size < 0 || size > items.Length) throw new NrbfMappingException($"{where}: the list claims {size} items in a storage of {items.Length}");
        // Storage may exceed the size: with size 3 and 4 slots, the first three are added and the
        // last is dropped.
        for (var i = 0; i < size; i++) list.Add(items.GetValue(i));
        return list;
    }

    private object ReadArray(SerializationRecord record, NrbfShape shape, int depth, string where)
    {
        if (record is not ArrayRecord array || array.Rank != 1) throw Mismatch(where, shape, record);
        var length = array.Lengths[0];
        // Tested before the array is materialised, so an oversized length is refused without
        // allocating its elements.
        if (length > _limits.MaxArrayLength) throw new NrbfMappingException($"{where}: an array of {length} elements is over the limit of {_limits.MaxArrayLength}");
        var element = shape.Element!;
        if (element.Kind == NrbfShapeKind.Primitive)
        {
            // Throws when the stored elements are of another primitive type.
            var values = array.GetArray(shape.ClrType);
            // Registering after the read is enough here, since primitives cannot refer back to the
            // array.
            _built.Add(record.Id, values);
            return values;
        }
        if (element.Kind == NrbfShapeKind.String)
        {
            if (array is not SZArrayRecord<string> strings) throw Mismatch(where, shape, record);
            var values = strings.GetArray(allowNulls: true);
            _built.Add(record.Id, values);
            return values;
        }
        if (array is not SZArrayRecord<SerializationRecord> records || !array.TypeNameMatches(shape.ClrType)) throw Mismatch(where, shape, record);
        var result = Array.CreateInstance(element.ClrType, length);
        _built.Add(record.Id, result);
        var stored = records.GetArray(allowNulls: true);
        for (var i = 0; i < stored.Length; i++)
        {
            var item = stored[i];
            // SetValue with null would store the enum's zero value, hiding the gap, so a missing
            // element is refused. Null class, list or array elements stay null.
            if (item is null && element.Kind == NrbfShapeKind.Enum) throw new NrbfMappingException($"{where}[{i}]: an enum value is missing");
            result.SetValue(item is null ? null : ReadValue(item, element, depth, $"{where}[{i}]"), i);
        }
        return result;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write throw inside expressions.
    /// A sample message is "Save.Level: expected Int32, found a Int16".
    /// </summary>
    private static NrbfMappingException Mismatch(string where, NrbfShape shape, object? found)
        => new($"{where}: expected {Describe(shape)}, found {Describe(found)}");

    private static string Describe(NrbfShape shape) => shape.Kind switch
    {
        NrbfShapeKind.List => $"a list of {shape.Element!.ClrType.Name}",
        NrbfShapeKind.Array => $"an array of {shape.Element!.ClrType.Name}",
        _ => shape.ClrType.Name,
    };

    private static string Describe(object? found) => found switch
    {
        null => "nothing (null)",
        SerializationRecord r => $"{r.RecordType} {r.TypeName.FullName}",
        _ => $"a {found.GetType().Name}",
    };
}
