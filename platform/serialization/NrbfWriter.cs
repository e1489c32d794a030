/*
 * Turns an object graph into a flat run of NRBF records. Write makes a writer for one message, and
 * WriteGraph numbers the root, writes the header and drains a queue of objects until none is left.
 * Each object's members are written through WriteMemberValue: primitives, strings and enums go
 * inline, while classes, lists and arrays become a reference to an id and join the queue. Ids,
 * library numbers and described types live in fields shared by the whole run, so the order of
 * calls decides the numbers. LibraryId may write a record of its own, so it has to run before the
 * record that needs the library is begun.
 */
using System.Reflection;
using System.Text;

namespace org.quarnel.platform.serialization;

/// <summary>
/// Writes one object graph as MS-NRBF, record for record as the .NET binary formatter does: objects are
/// numbered from one counter shared with libraries and strings, nested objects are written after the
/// object that refers to them, enums are written inline as value types with negative ids, and a class
/// description is written once and referred to by <c>ClassWithId</c> afterwards.
/// </summary>
internal sealed class NrbfWriter
{
    private readonly BinaryWriter _out;
    /// <summary>
    /// Compares by reference, so two equal but distinct objects keep separate ids, and one object
    /// met twice is stored once.
    /// </summary>
    private readonly Dictionary<object, int> _objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<string, int> _libraryIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Maps a type to the id of the first object written with its full description, which later
    /// ClassWithId records point back to. For enums that id is negative.
    /// </summary>
    private readonly Dictionary<Type, int> _metadataIds = new();
    private readonly Queue<(object Value, NrbfShape Shape, int Id)> _pending = new();
    private int _nextId = 1;
    /// <summary>
    /// The object last passed to IdOf and its id; a new library record clears the object, so the
    /// next lookup takes a fresh number.
    /// </summary>
    private object? _previous;
    private int _previousId;

    private NrbfWriter(Stream stream) => _out = new BinaryWriter(stream, new UTF8Encoding(false), leaveOpen: true);

    /// <summary>
    /// The stream stays open for the caller. A type mismatch at the root throws before any byte is
    /// written, but one deeper in the graph throws after earlier records have gone out.
    /// </summary>
    public static void Write(Stream stream, object root, NrbfShape shape)
    {
        var writer = new NrbfWriter(stream);
        writer.WriteGraph(root, shape);
        writer._out.Flush();
    }

    private void WriteGraph(object root, NrbfShape shape)
    {
        // The root is scheduled first because the header needs its id, which is 1 as the counter
        // is still untouched.
        var rootId = Schedule(root, shape);
        _out.Write(NrbfCodes.SERIALIZED_STREAM_HEADER);
        _out.Write(rootId);
        _out.Write(-1); // header id
        _out.Write(1); // major version
        _out.Write(0); // minor version
        // Writing an object may add more to the queue. Using a queue instead of recursion keeps
        // long chains of objects from deepening the call stack, and cycles end because an object
        // already numbered is not queued again.
        while (_pending.Count > 0)
        {
            var (value, s, id) = _pending.Dequeue();
            switch (s.Kind)
            {
                case NrbfShapeKind.Class: WriteClass(value, s, id); break;
                case NrbfShapeKind.List: WriteList(value, s, id); break;
                case NrbfShapeKind.Array: WriteArray((Array)value, s, id); break;
                default: throw new InvalidOperationException($"{s.ClrType} is not written as an object of its own");
            }
        }
        _out.Write(NrbfCodes.MESSAGE_END);
    }

    private int Schedule(object value, NrbfShape shape)
    {
        // The shape fixes the fields and the type name written, so a subclass instance in a
        // base-typed field is refused rather than stored without its own fields.
        if (value.GetType() != shape.ClrType)
            throw new NotSupportedException($"a {value.GetType()} stands where a {shape.ClrType} is declared; only the declared types are stored");
        var id = IdOf(value, out var isNew);
        if (isNew) _pending.Enqueue((value, shape, id));
        return id;
    }

    /// <summary>
    /// Numbers objects the way the .NET formatter does: every lookup takes a number from the counter, even
    /// for an object already numbered, unless it is the very object looked up last.
    /// </summary>
    private int IdOf(object value, out bool isNew)
    {
        if (ReferenceEquals(value, _previous))
        {
            isNew = false;
            return _previousId;
        }
        // For lookups a, b, a, c the ids returned are 1, 2, 1, 4: the second a uses up number 3
        // although it keeps id 1. For a, a, b they are 1, 1, 2, as the repeat returns early.
        var candidate = _nextId++;
        isNew = !_objectIds.TryGetValue(value, out var id);
        if (isNew)
        {
            id = candidate;
            _objectIds.Add(value, id);
        }
        _previous = value;
        _previousId = id;
        return id;
    }

    private void WriteClass(object value, NrbfShape shape, int id)
    {
        // Libraries of the class and of its fields are written before the class record starts;
        // otherwise WriteAdditionalTypeInfo would put a library record in the middle of the
        // description.
        var libraryId = LibraryId(shape.Library!);
        foreach (var field in shape.FieldShapes) EnsureLibraryOf(field);
        if (WriteClassHeader(shape, id))
        {
            _out.Write(NrbfCodes.CLASS_WITH_MEMBERS_AND_TYPES);
            _out.Write(id);
            WriteClassDescription(shape.TypeName, shape.MemberNames, shape.FieldShapes);
            _out.Write(libraryId);
        }
        // Values carry no names, so they must follow the order of MemberNames in the description.
        for (var i = 0; i < shape.Fields.Length; i++) WriteMemberValue(shape.Fields[i].GetValue(value), shape.FieldShapes[i]);
    }

    private void WriteList(object value, NrbfShape shape, int id)
    {
        var list = (System.Collections.IList)value;
        // Stores the backing array at full capacity, not just the used part: three items in a list
        // of capacity 4 give an array of length 4 and a _size of 3. The unused slot holds the
        // element type's default, null for classes and strings.
        var items = Array.CreateInstance(shape.Element!.ClrType, CapacityOf(value));
        list.CopyTo(items, 0);
        var itemsShape = shape.Items!;
        EnsureLibraryOf(itemsShape);
        if (WriteClassHeader(shape, id))
        {
            _out.Write(NrbfCodes.SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES);
            _out.Write(id);
            WriteClassDescription(shape.TypeName, ["_items", "_size", "_version"], [itemsShape, _int32Shape, _int32Shape]);
        }
        WriteMemberValue(items, itemsShape);
        _out.Write(list.Count);
        // The change counter of a list means nothing once it is stored.
        _out.Write(0);
    }

    private static int CapacityOf(object list)
        => (int)list.GetType().GetProperty(nameof(List<int>.Capacity))!.GetValue(list)!;

    private static readonly NrbfShape _int32Shape = NrbfShape.Of(typeof(int));

    /// <summary>Writes <c>ClassWithId</c> for a class already described and returns false, or returns true for a new one.</summary>
    private bool WriteClassHeader(NrbfShape shape, int id)
    {
        if (_metadataIds.TryGetValue(shape.ClrType, out var metadataId))
        {
            _out.Write(NrbfCodes.CLASS_WITH_ID);
            _out.Write(id);
            _out.Write(metadataId);
            return false;
        }
        _metadataIds.Add(shape.ClrType, id);
        return true;
    }

    private void WriteClassDescription(string typeName, string[] memberNames, NrbfShape[] memberShapes)
    {
        _out.Write(typeName);
        _out.Write(memberNames.Length);
        foreach (var name in memberNames) _out.Write(name);
        // All type codes come first, then the extra information for each in the same order, so the
        // two loops cannot be merged.
        foreach (var s in memberShapes) _out.Write(BinaryTypeOf(s));
        foreach (var s in memberShapes) WriteAdditionalTypeInfo(s);
    }

    /// <summary>
    /// An array takes the library of its element, so an array of user classes counts as a class and
    /// an array of lists as a system class. A list is a system class even when its items are user
    /// types.
    /// </summary>
    private static byte BinaryTypeOf(NrbfShape s) => s.Kind switch
    {
        NrbfShapeKind.Primitive => NrbfCodes.BINARY_TYPE_PRIMITIVE,
        NrbfShapeKind.String => NrbfCodes.BINARY_TYPE_STRING,
        NrbfShapeKind.Array when s.Element!.Kind == NrbfShapeKind.Primitive => NrbfCodes.BINARY_TYPE_PRIMITIVE_ARRAY,
        NrbfShapeKind.Array when s.Element!.Kind == NrbfShapeKind.String => NrbfCodes.BINARY_TYPE_STRING_ARRAY,
        _ => s.Library is null ? NrbfCodes.BINARY_TYPE_SYSTEM_CLASS : NrbfCodes.BINARY_TYPE_CLASS,
    };

    /// <summary>
    /// Strings and string arrays match no case because their type code says everything.
    /// </summary>
    private void WriteAdditionalTypeInfo(NrbfShape s)
    {
        switch (BinaryTypeOf(s))
        {
            case NrbfCodes.BINARY_TYPE_PRIMITIVE: _out.Write(s.PrimitiveCode); break;
            case NrbfCodes.BINARY_TYPE_PRIMITIVE_ARRAY: _out.Write(s.Element!.PrimitiveCode); break;
            case NrbfCodes.BINARY_TYPE_SYSTEM_CLASS: _out.Write(s.TypeName); break;
            case NrbfCodes.BINARY_TYPE_CLASS:
                _out.Write(s.TypeName);
                _out.Write(LibraryId(s.Library!));
                break;
        }
    }

    private void EnsureLibraryOf(NrbfShape s)
    {
        if (s.Kind != NrbfShapeKind.Primitive && s.Library is not null) LibraryId(s.Library);
    }

    /// <summary>
    /// Returns the library's number, writing its record on first use only. The number comes from
    /// the same counter as object ids, so this call also shifts the ids that follow.
    /// </summary>
    private int LibraryId(string library)
    {
        if (_libraryIds.TryGetValue(library, out var id)) return id;
        id = _nextId++;
        _previous = null;
        _libraryIds.Add(library, id);
        _out.Write(NrbfCodes.BINARY_LIBRARY);
        _out.Write(id);
        _out.Write(library);
        return id;
    }

    private void WriteMemberValue(object? value, NrbfShape shape)
    {
        if (shape.Kind == NrbfShapeKind.Primitive)
        {
            WritePrimitive(value!, shape.PrimitiveCode);
            return;
        }
        if (value is null)
        {
            _out.Write(NrbfCodes.OBJECT_NULL);
            return;
        }
        WriteNonNullValue(value, shape);
    }

    /// <summary>
    /// Members and array items both end here. A string is written in full at its first appearance
    /// and as a reference afterwards, whereas other objects get a reference even the first time,
    /// since their record follows later.
    /// </summary>
    private void WriteNonNullValue(object value, NrbfShape shape)
    {
        if (shape.Kind == NrbfShapeKind.Enum)
        {
            WriteEnum(value, shape);
            return;
        }
        if (shape.Kind != NrbfShapeKind.String)
        {
            _out.Write(NrbfCodes.MEMBER_REFERENCE);
            _out.Write(Schedule(value, shape));
            return;
        }
        var id = IdOf(value, out var isNew);
        if (isNew)
        {
            _out.Write(NrbfCodes.BINARY_OBJECT_STRING);
            _out.Write(id);
            _out.Write((string)value);
        }
        else
        {
            _out.Write(NrbfCodes.MEMBER_REFERENCE);
            _out.Write(id);
        }
    }

    private void WriteEnum(object value, NrbfShape shape)
    {
        // The number is taken before the library's: with the counter at 5 the enum gets -5 and a
        // new library gets 6. Each enum value written uses up a number, even when equal to an
        // earlier one.
        var id = -_nextId++;
        LibraryId(shape.Library!);
        if (WriteClassHeader(shape, id))
        {
            _out.Write(NrbfCodes.CLASS_WITH_MEMBERS_AND_TYPES);
            _out.Write(id);
            _out.Write(shape.TypeName);
            _out.Write(1);
            _out.Write("value__");
            _out.Write(NrbfCodes.BINARY_TYPE_PRIMITIVE);
            _out.Write(shape.PrimitiveCode);
            // Already registered above, so this only yields the number and writes no record here.
            _out.Write(LibraryId(shape.Library!));
        }
        WritePrimitive(Convert.ChangeType(value, Enum.GetUnderlyingType(shape.ClrType), System.Globalization.CultureInfo.InvariantCulture), shape.PrimitiveCode);
    }

    private void WriteArray(Array array, NrbfShape shape, int id)
    {
        var element = shape.Element!;
        if (element.Kind == NrbfShapeKind.Primitive)
        {
            _out.Write(NrbfCodes.ARRAY_SINGLE_PRIMITIVE);
            _out.Write(id);
            _out.Write(array.Length);
            _out.Write(element.PrimitiveCode);
            // Primitive items follow as bare values, with no record around each one.
            foreach (var item in array) WritePrimitive(item!, element.PrimitiveCode);
            return;
        }
        if (element.Kind == NrbfShapeKind.String)
        {
            _out.Write(NrbfCodes.ARRAY_SINGLE_STRING);
            _out.Write(id);
            _out.Write(array.Length);
        }
        else
        {
            EnsureLibraryOf(element);
            _out.Write(NrbfCodes.BINARY_ARRAY);
            _out.Write(id);
            _out.Write(NrbfCodes.BINARY_ARRAY_SINGLE);
            _out.Write(1); // rank
            _out.Write(array.Length);
            _out.Write(BinaryTypeOf(element));
            WriteAdditionalTypeInfo(element);
        }
        // Nulls are counted and written as one run before the next item: a, null, null, b, null
        // becomes a, a run of 2, b, a single null. The call after the loop writes a trailing run.
        var nulls = 0;
        foreach (var item in array)
        {
            if (item is null)
            {
                nulls++;
                continue;
            }
            WriteNulls(nulls);
            nulls = 0;
            WriteNonNullValue(item, element);
        }
        WriteNulls(nulls);
    }

    private void WriteNulls(int count)
    {
        if (count == 0) return;
        if (count == 1)
        {
            _out.Write(NrbfCodes.OBJECT_NULL);
        }
        else if (count < 256)
        {
            // The count is one byte here, so this form holds at most 255; a run of 256 takes the
            // four-byte form below.
            _out.Write(NrbfCodes.OBJECT_NULL_MULTIPLE_256);
            _out.Write((byte)count);
        }
        else
        {
            _out.Write(NrbfCodes.OBJECT_NULL_MULTIPLE);
            _out.Write(count);
        }
    }

    /// <summary>
    /// Each cast unboxes to the exact type and thereby picks the overload that sets the byte width,
    /// so the code must match the value's runtime type or the cast throws.
    /// </summary>
    private void WritePrimitive(object value, byte code)
    {
        switch (code)
        {
            case NrbfCodes.PRIMITIVE_BOOLEAN: _out.Write((bool)value); break;
            case NrbfCodes.PRIMITIVE_BYTE: _out.Write((byte)value); break;
            case NrbfCodes.PRIMITIVE_SBYTE: _out.Write((sbyte)value); break;
            case NrbfCodes.PRIMITIVE_INT16: _out.Write((short)value); break;
            case NrbfCodes.PRIMITIVE_UINT16: _out.Write((ushort)value); break;
            case NrbfCodes.PRIMITIVE_INT32: _out.Write((int)value); break;
            case NrbfCodes.PRIMITIVE_UINT32: _out.Write((uint)value); break;
            case NrbfCodes.PRIMITIVE_INT64: _out.Write((long)value); break;
            case NrbfCodes.PRIMITIVE_UINT64: _out.Write((ulong)value); break;
            case NrbfCodes.PRIMITIVE_SINGLE: _out.Write((float)value); break;
            case NrbfCodes.PRIMITIVE_DOUBLE: _out.Write((double)value); break;
            default: throw new InvalidOperationException($"primitive type code {code} is not written");
        }
    }
}
