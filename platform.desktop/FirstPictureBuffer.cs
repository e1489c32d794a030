using Microsoft.Xna.Framework.Graphics;

namespace org.quarnel.platform.desktop;

/// <summary>
/// The window is made at the toolkit's default size (800 × 480) and given its own before it is shown, but the GL
/// driver keeps the picture's buffer at the size it first saw until the next swap: the first frame drew into the
/// old buffer, and the window showed it in part (at 540 × 960 the top half stayed black). One swap while the
/// window is still hidden (what it swaps is never seen) makes the driver take the window's size before anything
/// is drawn.
/// </summary>
internal static class FirstPictureBuffer
{
    public static void Prime(GraphicsDevice device) => device.Present();
}
