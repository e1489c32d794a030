/*
 * Names the player platforms, numbered implicitly from 0, so inserting or reordering members
 * changes their values.
 */
namespace org.quarnel.platform;

public enum RuntimePlatform
{
    LinuxPlayer,
    WindowsPlayer,
    OSXPlayer,
    Android,
    IPhonePlayer,
}
