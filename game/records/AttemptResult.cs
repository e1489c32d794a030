/// <summary>How a recorded attempt ended.</summary>
public enum AttemptResult : byte
{
    /// <summary>The recording stopped before a result (the scene was left, or it ran too long to keep).</summary>
    None = 0,
    Won = 1,
    Lost = 2,
}
