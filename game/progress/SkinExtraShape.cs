/// <summary>The extra shapes the character builder knows how to place on the runner.</summary>
public enum SkinExtraShape
{
    Cap,
    Helmet,
    Visor,
    Backpack,
    Crown,
    Cape,
}
