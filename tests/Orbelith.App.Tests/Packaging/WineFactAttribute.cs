using Orbelith.Testing;

namespace Orbelith.App.Tests.Packaging;

/// <summary>A test of the Windows build under Wine; it skips, saying why, when Wine or an X display cannot be had.</summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        Skip = WineRun.UnavailableReason() ?? VirtualDisplay.UnavailableReason();
    }
}
