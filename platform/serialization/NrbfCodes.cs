namespace org.quarnel.platform.serialization;

/// <summary>Numeric codes of the MS-NRBF format (record types, member type kinds, primitive types).</summary>
internal static class NrbfCodes
{
    // Record types (MS-NRBF 2.1.2.1).
    public const byte SERIALIZED_STREAM_HEADER = 0;
    public const byte CLASS_WITH_ID = 1;
    public const byte SYSTEM_CLASS_WITH_MEMBERS_AND_TYPES = 4;
    public const byte CLASS_WITH_MEMBERS_AND_TYPES = 5;
    public const byte BINARY_OBJECT_STRING = 6;
    public const byte BINARY_ARRAY = 7;
    public const byte MEMBER_REFERENCE = 9;
    public const byte OBJECT_NULL = 10;
    public const byte MESSAGE_END = 11;
    public const byte BINARY_LIBRARY = 12;
    public const byte OBJECT_NULL_MULTIPLE_256 = 13;
    public const byte OBJECT_NULL_MULTIPLE = 14;
    public const byte ARRAY_SINGLE_PRIMITIVE = 15;
    public const byte ARRAY_SINGLE_STRING = 17;

    // Member type kinds (MS-NRBF 2.1.2.2, BinaryTypeEnumeration).
    public const byte BINARY_TYPE_PRIMITIVE = 0;
    public const byte BINARY_TYPE_STRING = 1;
    public const byte BINARY_TYPE_SYSTEM_CLASS = 3;
    public const byte BINARY_TYPE_CLASS = 4;
    public const byte BINARY_TYPE_STRING_ARRAY = 6;
    public const byte BINARY_TYPE_PRIMITIVE_ARRAY = 7;

    // BinaryArrayTypeEnumeration.
    public const byte BINARY_ARRAY_SINGLE = 0;

    // Primitive types (MS-NRBF 2.1.2.3).
    public const byte PRIMITIVE_BOOLEAN = 1;
    public const byte PRIMITIVE_BYTE = 2;
    public const byte PRIMITIVE_DOUBLE = 6;
    public const byte PRIMITIVE_INT16 = 7;
    public const byte PRIMITIVE_INT32 = 8;
    public const byte PRIMITIVE_INT64 = 9;
    public const byte PRIMITIVE_SBYTE = 10;
    public const byte PRIMITIVE_SINGLE = 11;
    public const byte PRIMITIVE_UINT16 = 14;
    public const byte PRIMITIVE_UINT32 = 15;
    public const byte PRIMITIVE_UINT64 = 16;

    /// <summary>The name the .NET formatter writes for the core library, whatever the runtime calls it today.</summary>
    public const string CORE_LIBRARY_NAME = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
}
