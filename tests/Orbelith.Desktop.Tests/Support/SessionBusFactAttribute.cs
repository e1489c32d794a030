namespace Orbelith.Desktop.Tests;

/// <summary>A test that starts its own session bus; it skips, saying why, only when dbus-daemon cannot be had.</summary>
public sealed class SessionBusFactAttribute : FactAttribute
{
    public SessionBusFactAttribute()
    {
        Skip = PrivateSessionBus.UnavailableReason();
    }
}
