namespace org.quarnel.platform.rendering;

/// <summary>
/// A copy of the picture the host draws, on request: what was on the screen can stay there, as an image, while
/// what drew it goes away (a scene change shows the old scene's last picture while the new one loads). The host
/// that can read its picture back says so with <see cref="IsAvailable"/>; without one (headless) a request is
/// refused and the caller does without.
/// </summary>
public sealed class FrameCapture : IEngineSystem
{
    private bool _requested;

    private FrameCapture()
    {
    }

    /// <summary>The capture service of <paramref name="engine"/>, made on first use.</summary>
    public static FrameCapture Of(Engine engine) => engine.GetOrAddSystem(static _ => new FrameCapture());

    /// <summary>Set by a host that draws a picture and can read it back.</summary>
    public bool IsAvailable { get; set; }

    /// <summary>A picture is asked for: the host copies the next one it draws.</summary>
    public bool IsRequested => _requested;

    /// <summary>The last picture copied, opaque, rows from the top; one texture reused from capture to capture.</summary>
    public Texture2D? Picture { get; private set; }

    /// <summary>How many pictures have been copied: a request is served once this has grown.</summary>
    public int Captures { get; private set; }

    /// <summary>Asks for a copy of the next picture drawn; false (and nothing asked) where no host can give one.</summary>
    public bool Request()
    {
        if (!IsAvailable) return false;
        _requested = true;
        return true;
    }

    /// <summary>
    /// For the host, after it has drawn a requested picture: <paramref name="fill"/> writes <paramref name="width"/> ×
    /// <paramref name="height"/> RGBA pixels, rows from the top, into the buffer it is given.
    /// </summary>
    public void Deliver(int width, int height, Action<byte[]> fill)
    {
        _requested = false;
        if (width <= 0 || height <= 0) return;
        var picture = Picture;
        if (picture is null || picture.Width != width || picture.Height != height) picture = new Texture2D(width, height) { Name = "Last picture" };
        fill(picture.Pixels);
        picture.Apply();
        Picture = picture;
        Captures++;
    }
}
