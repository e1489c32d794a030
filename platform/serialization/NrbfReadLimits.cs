namespace org.quarnel.platform.serialization;

/// <summary>Bounds on what the reader accepts, so a damaged or hostile file costs little to reject.</summary>
public sealed class NrbfReadLimits
{
    /// <summary>Limits suited to save files of a few records.</summary>
    public static NrbfReadLimits Default { get; } = new();

    /// <summary>Largest payload read, in bytes.</summary>
    public int MaxBytes { get; init; } = 4 * 1024 * 1024;

    /// <summary>Largest number of elements of one array (a list's backing array included).</summary>
    public int MaxArrayLength { get; init; } = 65536;

    /// <summary>Deepest nesting of objects inside objects.</summary>
    public int MaxDepth { get; init; } = 64;
}
