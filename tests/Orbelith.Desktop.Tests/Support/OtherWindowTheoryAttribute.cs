namespace Orbelith.Desktop.Tests;

/// <summary>A test that drives the window with xdotool beside another program's window; it skips, saying why, when it cannot.</summary>
public sealed class OtherWindowTheoryAttribute : TheoryAttribute
{
    public OtherWindowTheoryAttribute()
    {
        Skip = OtherXWindow.UnavailableReason();
    }
}
