namespace org.quarnel.platform;

/// <summary>Size of the drawing surface in pixels and the part of it that is safe from notches and bars.</summary>
public sealed class ScreenState
{
    private Rect? _safeArea;

    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    public float Dpi { get; set; } = 96f;
    public bool FullScreen { get; set; }

    /// <summary>
    /// The safe area in pixels (origin bottom-left): the rectangle a host or test set, else the whole screen less
    /// <see cref="SafeAreaInsets"/>, so a desktop window can be laid out as a phone with a notch would show it.
    /// </summary>
    public Rect SafeArea
    {
        get
        {
            if (_safeArea is { } set) return set;
            var i = SafeAreaInsets;
            var left = Math.Clamp(i.X, 0f, Width);
            var bottom = Math.Clamp(i.Y, 0f, Height);
            return new Rect(left, bottom, Math.Max(0f, Width - left - Math.Max(0f, i.Z)), Math.Max(0f, Height - bottom - Math.Max(0f, i.W)));
        }
        set => _safeArea = value;
    }

    /// <summary>Pixels kept clear at the left, bottom, right and top of the screen; they follow the window's size.</summary>
    public System.Numerics.Vector4 SafeAreaInsets { get; set; }

    public event Action<int, int>? Resized;

    public void SetSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == Width && height == Height) return;
        Width = width;
        Height = height;
        Resized?.Invoke(width, height);
    }

    public void ResetSafeArea() => _safeArea = null;
}
