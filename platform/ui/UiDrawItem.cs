using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>
/// One graphic to draw: its rectangle in its own space, the matrix to screen pixels (origin bottom-left), the
/// final colour (tint, canvas-group and fade alphas applied) and the screen rectangle it is clipped to.
/// </summary>
public readonly record struct UiDrawItem(Graphic Graphic, Matrix3x2 LocalToScreen, Rect LocalRect, Color Color, bool HasClip, Rect ClipRect, int SortingOrder);
