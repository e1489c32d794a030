using org.quarnel.platform;

/// <summary>The turnable part of a jump pad standing in a wall; the wall turns it toward the runner's approach.</summary>
public sealed class JumperBase : Component
{
}
