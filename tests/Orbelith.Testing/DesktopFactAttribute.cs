namespace Orbelith.Testing;

/// <summary>A test that opens the real window; it skips, saying why, only when no X display can be had.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        Skip = VirtualDisplay.UnavailableReason();
    }
}
