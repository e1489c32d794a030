namespace Orbelith.Desktop.Tests;

/// <summary>A test that sends real X events with xdotool; it skips, saying why, when there is no display or no xdotool.</summary>
public sealed class RealInputFactAttribute : FactAttribute
{
    public RealInputFactAttribute()
    {
        Skip = RealDevicesWindow.UnavailableReason();
    }
}
