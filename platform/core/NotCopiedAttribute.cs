namespace org.quarnel.platform;

/// <summary>
/// A field the template copy must not carry over: it starts at its default value in the copy
/// (engine handles, caches, run-time state).
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
