/*
 * Reads the machine's clock on each access; TimeState uses the shared instance by default.
 */
namespace org.quarnel.platform;

public sealed class SystemWallClock : IWallClock
{
    public static readonly SystemWallClock Instance = new();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}
