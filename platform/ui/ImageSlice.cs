using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>One piece of a nine-sliced image: a part of the element's rectangle (its own space) and the part of the texture drawn there (pixels from the top-left).</summary>
public readonly record struct ImageSlice(Vector2 Min, Vector2 Max, Rect Source);
