namespace org.quarnel.platform.serialization;

/// <summary>A decoded payload does not have the shape of the type it is read as.</summary>
internal sealed class NrbfMappingException(string message) : Exception(message);
