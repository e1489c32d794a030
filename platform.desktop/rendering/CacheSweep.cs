namespace org.quarnel.platform.desktop;

/// <summary>
/// How the renderers' GPU caches let go of what the scene no longer shows: every <see cref="INTERVAL_FRAMES"/>
/// frames, entries nothing drew or showed in the last <see cref="UNUSED_FRAMES"/> frames are freed. The wait
/// keeps a menu shown and hidden again within a few seconds from uploading its pictures twice.
/// </summary>
internal static class CacheSweep
{
    public const int INTERVAL_FRAMES = 60;
    public const int UNUSED_FRAMES = 180;
}
