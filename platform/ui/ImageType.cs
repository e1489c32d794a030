namespace org.quarnel.platform.ui;

public enum ImageType
{
    /// <summary>The whole sprite (or colour) over the rectangle.</summary>
    Simple,

    /// <summary>Only the part given by <see cref="Image.FillAmount"/> and <see cref="Image.FillMethod"/>.</summary>
    Filled,

    /// <summary>Nine-sliced: the sprite's borders keep their size, the middle stretches (see <see cref="Sprite.Border"/>).</summary>
    Sliced,
}
