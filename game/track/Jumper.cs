using org.quarnel.platform;

/// <summary>A jump pad's trigger volume: it throws the runner over the wall it stands in front of.</summary>
public sealed class Jumper : Component
{
}
