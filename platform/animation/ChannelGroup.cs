/*
 * Names the four kinds of transform channel that ChannelGroups.Of returns.
 */
namespace org.quarnel.platform.animation;

internal enum ChannelGroup
{
    Position,
    Euler,
    Quaternion,
    Scale,
}
