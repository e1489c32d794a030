namespace org.quarnel.platform.ui;

/// <summary>The settings of a text that its layout depends on.</summary>
public readonly record struct TextStyle(
    float FontSize,
    TextAnchor Alignment,
    TextOverflow HorizontalOverflow,
    TextOverflow VerticalOverflow,
    float LineSpacing,
    bool Bold);
