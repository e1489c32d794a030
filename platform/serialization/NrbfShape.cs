using System.Reflection;
using System.Runtime.Serialization;

namespace org.quarnel.platform.serialization;

/// <summary>
/// How one type is stored: the record kind, the names written into class descriptions and, for classes,
/// the fields in declaration order (what the .NET formatter writes). Only types reachable from a root
/// type through these shapes can ever be read back, which is what keeps the reader from building
/// arbitrary types named by a file.
/// </summary>
internal sealed class NrbfShape
{
    private static readonly Dictionary<Type, NrbfShape> _cache = new();
    private static readonly object _cacheLock = new();

    private NrbfShape(Type type, NrbfShapeKind kind)
    {
        ClrType = type;
        Kind = kind;
    }

    public Type ClrType { get; }
    public NrbfShapeKind Kind { get; }

    /// <summary>Primitive type code of a primitive, or of an enum's underlying type.</summary>
    public byte PrimitiveCode { get; private set; }

    /// <summary>The type name written into records.</summary>
    public string TypeName { get; private set; } = string.Empty;

    /// <summary>The library name written as a library record; null for types of the core library.</summary>
    public string? Library { get; private set; }

    public FieldInfo[] Fields { get; private set; } = [];
    public string[] MemberNames { get; private set; } = [];
    public NrbfShape[] FieldShapes { get; private set; } = [];

    /// <summary>Element of an array, item of a list.</summary>
    public NrbfShape? Element { get; private set; }

    /// <summary>For a list, the shape of its backing array.</summary>
    public NrbfShape? Items { get; private set; }

    public bool IsReference => Kind is NrbfShapeKind.Class or NrbfShapeKind.List or NrbfShapeKind.Array;

    /// <summary>The name with its library, as generic arguments are written.</summary>
    public string QualifiedName => TypeName + ", " + (Library ?? NrbfCodes.CORE_LIBRARY_NAME);

    /// <exception cref="NotSupportedException">The type, or a type reachable from it, cannot be stored.</exception>
    public static NrbfShape Of(Type type)
    {
        lock (_cacheLock)
        {
            if (_cache.TryGetValue(type, out var cached)) return cached;
            var building = new Dictionary<Type, NrbfShape>();
            var shape = Build(type, building, type);
            // Publish only complete graphs, so a failed build leaves nothing half-made behind.
            foreach (var (t, s) in building) _cache[t] = s;
            return shape;
        }
    }

    private static NrbfShape Build(Type type, Dictionary<Type, NrbfShape> building, Type root)
    {
        if (_cache.TryGetValue(type, out var done)) return done;
        if (building.TryGetValue(type, out var inProgress)) return inProgress;

        var code = PrimitiveCodeOf(type);
        if (code != 0)
            return Add(building, new NrbfShape(type, NrbfShapeKind.Primitive) { PrimitiveCode = code, TypeName = type.FullName! });
        if (type == typeof(string))
            return Add(building, new NrbfShape(type, NrbfShapeKind.String) { TypeName = "System.String" });

        if (type.IsEnum)
        {
            RequireUserType(type, root);
            var underlying = PrimitiveCodeOf(Enum.GetUnderlyingType(type));
            if (underlying == 0) throw Unsupported(type, root, "its underlying type is not supported");
            return Add(building, new NrbfShape(type, NrbfShapeKind.Enum) { PrimitiveCode = underlying, TypeName = type.FullName!, Library = LibraryOf(type) });
        }

        if (type.IsArray)
        {
            if (!type.IsSZArray) throw Unsupported(type, root, "only one-dimensional arrays are supported");
            var elementType = type.GetElementType()!;
            if (elementType.IsArray) throw Unsupported(type, root, "arrays of arrays are not supported");
            var array = Add(building, new NrbfShape(type, NrbfShapeKind.Array));
            var element = Build(elementType, building, root);
            array.Element = element;
            array.TypeName = element.TypeName + "[]";
            array.Library = element.Library;
            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var itemType = type.GetGenericArguments()[0];
            if (itemType.IsArray) throw Unsupported(type, root, "lists of arrays are not supported");
            var list = Add(building, new NrbfShape(type, NrbfShapeKind.List));
            list.Element = Build(itemType, building, root);
            list.Items = Build(itemType.MakeArrayType(), building, root);
            list.TypeName = "System.Collections.Generic.List`1[[" + list.Element.QualifiedName + "]]";
            return list;
        }

        if (!type.IsClass || type.IsAbstract || type.IsGenericType || typeof(Delegate).IsAssignableFrom(type))
            throw Unsupported(type, root, "only primitive fields, strings, enums, one-dimensional arrays, List<T> and [Serializable] classes can be stored");
        RequireUserType(type, root);
        if (!type.IsDefined(typeof(SerializableAttribute), false)) throw Unsupported(type, root, "it is not marked [Serializable]");
        if (type.BaseType != typeof(object)) throw Unsupported(type, root, "it derives from another class");
        if (typeof(ISerializable).IsAssignableFrom(type)) throw Unsupported(type, root, "it serializes itself (ISerializable)");

        var shape = Add(building, new NrbfShape(type, NrbfShapeKind.Class) { TypeName = type.FullName!, Library = LibraryOf(type) });
        var fields = new List<FieldInfo>();
        foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            if (!f.IsDefined(typeof(NonSerializedAttribute), false)) fields.Add(f);
        shape.Fields = fields.ToArray();
        shape.MemberNames = fields.ConvertAll(f => f.Name).ToArray();
        shape.FieldShapes = fields.ConvertAll(f => Build(f.FieldType, building, root)).ToArray();
        return shape;
    }

    /// <summary>The library a type is written under: the one its <see cref="NrbfLibraryAttribute"/> names, else its assembly.</summary>
    private static string LibraryOf(Type type)
        => type.GetCustomAttribute<NrbfLibraryAttribute>(false)?.Name ?? type.Assembly.FullName!;

    private static NrbfShape Add(Dictionary<Type, NrbfShape> building, NrbfShape shape)
    {
        building[shape.ClrType] = shape;
        return shape;
    }

    private static void RequireUserType(Type type, Type root)
    {
        if (type.Assembly == typeof(object).Assembly) throw Unsupported(type, root, "types of the core library other than primitives, strings and List<T> are not supported");
    }

    private static NotSupportedException Unsupported(Type type, Type root, string why)
        => new(type == root ? $"{type} cannot be stored: {why}" : $"{root} cannot be stored: it reaches {type}, and {why}");

    private static byte PrimitiveCodeOf(Type type)
    {
        if (type == typeof(bool)) return NrbfCodes.PRIMITIVE_BOOLEAN;
        if (type == typeof(byte)) return NrbfCodes.PRIMITIVE_BYTE;
        if (type == typeof(sbyte)) return NrbfCodes.PRIMITIVE_SBYTE;
        if (type == typeof(short)) return NrbfCodes.PRIMITIVE_INT16;
        if (type == typeof(ushort)) return NrbfCodes.PRIMITIVE_UINT16;
        if (type == typeof(int)) return NrbfCodes.PRIMITIVE_INT32;
        if (type == typeof(uint)) return NrbfCodes.PRIMITIVE_UINT32;
        if (type == typeof(long)) return NrbfCodes.PRIMITIVE_INT64;
        if (type == typeof(ulong)) return NrbfCodes.PRIMITIVE_UINT64;
        if (type == typeof(float)) return NrbfCodes.PRIMITIVE_SINGLE;
        if (type == typeof(double)) return NrbfCodes.PRIMITIVE_DOUBLE;
        return 0;
    }
}
