namespace org.quarnel.platform.serialization;

/// <summary>
/// Names the library a stored class (or enum) is written under instead of its assembly, so files stay
/// readable by a program whose types live in an assembly of another name. Reading ignores library names,
/// so this changes only what is written.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Enum, Inherited = false)]
public sealed class NrbfLibraryAttribute(string name) : Attribute
{
    /// <summary>The full library name, such as "Name, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null".</summary>
    public string Name { get; } = name;
}
