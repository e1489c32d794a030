using Microsoft.Xna.Framework.Graphics;
using StbImageWriteSharp;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace org.quarnel.platform.desktop;

/// <summary>Reads the back buffer after a frame is drawn and saves it as PNG.</summary>
public sealed class ScreenCapture
{
    private XnaColor[] _pixels = Array.Empty<XnaColor>();

    /// <summary>Width and height of the last capture.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The last capture, rows from the top.</summary>
    public ReadOnlySpan<XnaColor> Pixels => _pixels.AsSpan(0, Width * Height);

    /// <summary>Copies the drawn picture (call after drawing, before it is presented).</summary>
    public void Capture(GraphicsDevice device)
    {
        var pp = device.PresentationParameters;
        Width = pp.BackBufferWidth;
        Height = pp.BackBufferHeight;
        if (_pixels.Length < Width * Height) _pixels = new XnaColor[Width * Height];
        device.GetBackBufferData(_pixels, 0, Width * Height);
    }

    /// <summary>Saves the last capture; a failure is logged and returns false.</summary>
    public bool SavePng(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            var rgb = new byte[Width * Height * 3];
            var src = Pixels;
            // The back buffer's alpha is whatever blending left there; a screenshot is opaque.
            for (int i = 0, o = 0; i < src.Length; i++, o += 3)
            {
                rgb[o] = src[i].R;
                rgb[o + 1] = src[i].G;
                rgb[o + 2] = src[i].B;
            }
            using var stream = File.Create(full);
            new ImageWriter().WritePng(rgb, Width, Height, ColorComponents.RedGreenBlue, stream);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Error($"ScreenCapture.SavePng: cannot write '{path}': {ex.Message}");
            return false;
        }
    }
}
