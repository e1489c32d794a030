namespace org.quarnel.platform.ui;

/// <summary>One laid-out line: a range of the plain text, its width and its top below the rectangle's top edge.</summary>
public readonly record struct TextLine(int Start, int Length, float Width, float Top);
