namespace org.quarnel.platform.ui;

/// <summary>Clips the elements under its object to its rectangle, for drawing and for the pointer.</summary>
public sealed class RectMask : Component
{
}
