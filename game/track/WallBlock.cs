using org.quarnel.platform;

/// <summary>
/// One block of a wall. It has no behaviour: it kills because the runner's body parts end the run on touching
/// anything that is not ground.
/// </summary>
public sealed class WallBlock : Component
{
}
