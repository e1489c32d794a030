using System.Numerics;
using org.quarnel.platform.rendering;

namespace org.quarnel.platform.ui;

/// <summary>A part of a texture drawn by an <see cref="Image"/>. <see cref="Rect"/> is in the texture's pixels, from its top-left corner.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, Rect? rect = null, string? name = null)
    {
        Texture = texture;
        Rect = rect ?? new Rect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>Left, bottom, right and top borders in texture pixels, kept unstretched by <see cref="ImageType.Sliced"/> images.</summary>
    public Vector4 Border { get; set; }

    /// <summary>Texture pixels per canvas unit: a sprite drawn at twice its size in pixels stays sharp on scaled-up screens.</summary>
    public float PixelsPerUnit { get; set; } = 1f;
    public Rect Rect { get; }
    public string Name { get; set; }

    /// <summary>Texture coordinates (0 to 1, from the top-left) of a point given as fractions of the sprite (0 to 1, from its bottom-left).</summary>
    public Vector2 GetUv(Vector2 fraction)
        => new((Rect.X + fraction.X * Rect.Width) / Texture.Width, (Rect.Y + (1f - fraction.Y) * Rect.Height) / Texture.Height);
}
