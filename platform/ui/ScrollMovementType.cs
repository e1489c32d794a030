namespace org.quarnel.platform.ui;

public enum ScrollMovementType
{
    /// <summary>The content can move anywhere.</summary>
    Unrestricted,

    /// <summary>The content never leaves a gap inside the viewport (a smaller content keeps to its pivot's side).</summary>
    Clamped,
}
