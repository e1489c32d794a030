using Microsoft.Xna.Framework.Graphics;
using org.quarnel.platform.rendering;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace org.quarnel.platform.desktop;

/// <summary>Serves the engine's <see cref="FrameCapture"/> requests from the back buffer, after a frame is drawn and before it is presented.</summary>
internal sealed class FrameCaptureServer
{
    private XnaColor[] _pixels = Array.Empty<XnaColor>();

    public void Serve(GraphicsDevice device, FrameCapture capture)
    {
        if (!capture.IsRequested) return;
        var pp = device.PresentationParameters;
        var w = pp.BackBufferWidth;
        var h = pp.BackBufferHeight;
        if (_pixels.Length < w * h) _pixels = new XnaColor[w * h];
        device.GetBackBufferData(_pixels, 0, w * h);
        capture.Deliver(w, h, rgba =>
        {
            // The back buffer's alpha is whatever blending left there; the picture on the screen is opaque.
            for (int i = 0, o = 0; i < w * h; i++, o += 4)
            {
                var c = _pixels[i];
                rgba[o] = c.R;
                rgba[o + 1] = c.G;
                rgba[o + 2] = c.B;
                rgba[o + 3] = 255;
            }
        });
    }
}
