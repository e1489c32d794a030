namespace org.quarnel.platform.ui;

/// <summary>
/// One immediate-mode label. Its rectangle is in screen pixels from the TOP-left corner (y grows downward),
/// as immediate-mode drawing code lays labels out from the top of the screen.
/// </summary>
public readonly record struct OverlayLabel(Rect Rect, string Text, int FontSize, Color Color, TextAnchor Alignment);
