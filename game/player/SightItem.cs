using System.Numerics;

/// <summary>
/// One thing on a circle the player must see before he reaches it: a wall block, a slide block, a jump pad or the
/// exit, with the points of it that the camera has to show, in the circle's local frame. <see cref="Progress"/> is
/// where along the run (degrees from the entry) he reaches it.
/// </summary>
public sealed record SightItem(SightKind Kind, int Wall, int Index, float Progress, Vector3[] Points);
