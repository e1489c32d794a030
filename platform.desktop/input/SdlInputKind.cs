namespace org.quarnel.platform.desktop;

internal enum SdlInputKind
{
    Move,
    ButtonDown,
    ButtonUp,
    Wheel,
}
