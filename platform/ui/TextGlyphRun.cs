using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>
/// A piece of one line in one style, ready to draw. <see cref="Offset"/> is its top-left corner in the element's
/// own space relative to the rectangle's top-left corner (x to the right, y up, so y is 0 or below);
/// a null <see cref="Color"/> means the element's colour.
/// </summary>
public readonly record struct TextGlyphRun(string Text, Vector2 Offset, Color? Color, bool Bold, bool Italic);
