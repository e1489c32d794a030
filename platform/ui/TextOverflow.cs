namespace org.quarnel.platform.ui;

public enum TextOverflow
{
    /// <summary>Horizontal: lines break at the rectangle's width. Vertical: lines that do not fit are cut.</summary>
    Wrap,

    /// <summary>Text runs past the rectangle.</summary>
    Overflow,
}
