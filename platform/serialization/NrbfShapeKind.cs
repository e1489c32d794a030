/*
 * Selects the record layout for a value: inline, or queued as an object.
 */
namespace org.quarnel.platform.serialization;

internal enum NrbfShapeKind
{
    Primitive,
    String,
    Enum,
    Class,
    List,
    Array,
}
