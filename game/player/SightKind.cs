/// <summary>What kind of thing on a circle the player has to see coming.</summary>
public enum SightKind
{
    Block,
    SlideBlock,
    JumpPad,
    Exit,
}
