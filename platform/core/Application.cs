namespace org.quarnel.platform;

/// <summary>The current engine's application facts.</summary>
public static class Application
{
    /// <summary>
    /// Looked up on every access, so values follow a change of current engine.
    /// </summary>
    private static ApplicationInfo Info => Engine.RequireCurrent().App;

    public static string Identifier => Info.Identifier;
    public static string ProductName => Info.ProductName;
    public static string Version => Info.Version;
    public static RuntimePlatform Platform => Info.Platform;
    public static SystemLanguage SystemLanguage => Info.SystemLanguage;
    public static string PersistentDataPath => Info.PersistentDataPath;
    public static int TargetFrameRate { get => Info.TargetFrameRate; set => Info.TargetFrameRate = value; }
    public static ThreadPriority BackgroundLoadingPriority { get => Info.BackgroundLoadingPriority; set => Info.BackgroundLoadingPriority = value; }
    public static string DeviceUniqueIdentifier => Info.DeviceUniqueIdentifier;
    public static bool IsFocused => Info.IsFocused;

    /// <inheritdoc cref="ApplicationInfo.FirstFramePresented"/>
    public static bool FirstFramePresented => Info.FirstFramePresented;

    /// <summary>Ends the game as the window's close button does (see <see cref="Engine.RequestQuit"/>).</summary>
    public static void Quit() => Engine.RequireCurrent().RequestQuit();

    /// <summary>Managed memory in use and the process's working set, in bytes.</summary>
    public static long TotalAllocatedMemory => GC.GetTotalMemory(false);
    /// <summary>
    /// Counts physical memory of the whole process, native included, not just the managed heap.
    /// </summary>
    public static long TotalReservedMemory => Environment.WorkingSet;
}
