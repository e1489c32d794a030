/*
 * Sorts transform channels into groups by comparing enum values.
 */
namespace org.quarnel.platform.animation;

internal static class ChannelGroups
{
    /// <summary>
    /// Arms are tried top down and rely on the order of TransformChannel's values: LocalEulerZ
    /// fails the first bound, meets the second and gives Euler.
    /// </summary>
    public static ChannelGroup Of(TransformChannel channel) => channel switch
    {
        <= TransformChannel.LocalPositionZ => ChannelGroup.Position,
        <= TransformChannel.LocalEulerZ => ChannelGroup.Euler,
        <= TransformChannel.LocalRotationW => ChannelGroup.Quaternion,
        _ => ChannelGroup.Scale,
    };
}
