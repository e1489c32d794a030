namespace org.quarnel.platform.ui;

/// <summary>A stretch of a text's plain characters in one style; a null colour means the element's own colour.</summary>
public readonly record struct TextSpan(int Start, int Length, Color? Color, bool Bold, bool Italic)
{
    public int End => Start + Length;
}
