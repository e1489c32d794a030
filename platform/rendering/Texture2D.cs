namespace org.quarnel.platform.rendering;

/// <summary>
/// An image in memory: RGBA, 8 bits a channel, rows from the top. Hosts upload it to the GPU when
/// <see cref="Version"/> changes; the engine itself never needs a GPU to make, read or change one.
/// </summary>
public sealed class Texture2D
{
    private byte[] _pixels;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"size {width}x{height}");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
    }

    public Texture2D(int width, int height, byte[] rgba) : this(width, height)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        _pixels = rgba;
    }

    public string Name { get; set; } = string.Empty;

    /// <summary>How hosts read the texture between texels; a change needs no new upload.</summary>
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Raised by every change of the pixels, so hosts re-upload only changed textures.</summary>
    public int Version { get; private set; }

    /// <summary>The pixels, RGBA, row by row from the top; call <see cref="Apply"/> after changing them directly.</summary>
    public byte[] Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        var i = Index(x, y);
        return new Color(_pixels[i] / 255f, _pixels[i + 1] / 255f, _pixels[i + 2] / 255f, _pixels[i + 3] / 255f);
    }

    public void SetPixel(int x, int y, Color c)
    {
        var i = Index(x, y);
        _pixels[i] = ToByte(c.R);
        _pixels[i + 1] = ToByte(c.G);
        _pixels[i + 2] = ToByte(c.B);
        _pixels[i + 3] = ToByte(c.A);
    }

    public void Fill(Color c)
    {
        for (var y = 0; y < Height; y++)
            for (var x = 0; x < Width; x++) SetPixel(x, y, c);
        Apply();
    }

    /// <summary>Replaces size and pixels at once (a decoded image taking the decoded size).</summary>
    public void Replace(int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
            throw new ArgumentException($"bad image data {width}x{height}, {rgba.Length} bytes", nameof(rgba));
        Width = width;
        Height = height;
        _pixels = rgba;
        Apply();
    }

    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) throw new ArgumentOutOfRangeException(nameof(x), $"({x},{y}) outside {Width}x{Height}");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float f) => (byte)MathF.Round(Math.Clamp(f, 0f, 1f) * 255f);
}
