namespace org.quarnel.platform.desktop;

/// <summary>One mouse event as SDL reported it: a motion or left-button edge at a window pixel (origin top-left), or wheel notches.</summary>
internal readonly record struct SdlInputEvent(SdlInputKind Kind, int X, int Y, int WheelNotches);
