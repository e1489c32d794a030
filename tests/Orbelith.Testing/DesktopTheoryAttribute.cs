namespace Orbelith.Testing;

/// <summary>A table of cases that open the real window; skipped, saying why, only when no X display can be had.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    public DesktopTheoryAttribute()
    {
        Skip = VirtualDisplay.UnavailableReason();
    }
}
