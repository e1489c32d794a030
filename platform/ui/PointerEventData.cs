using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>
/// What a pointer notification carries. One object is reused for every notification: read it in the
/// handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position, pixels from the bottom-left corner of the screen.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous notification of this press (0 for the press itself).</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the press began.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches of this frame (scroll notifications), positive away from the user.</summary>
    public float ScrollDelta { get; internal set; }

    /// <summary>A drag has begun in this press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The press still ends in a click if released over the pressed element.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object the pointer is over (the hit element), or null.</summary>
    public GameObject? PointerCurrentRaycast { get; internal set; }

    /// <summary>The object that got the press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that gets the drag, or null.</summary>
    public GameObject? PointerDrag { get; internal set; }
}
