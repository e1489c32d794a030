using System.Runtime.InteropServices;

namespace Orbelith.Testing;

/// <summary>
/// Sets a variable for native libraries too: SDL and OpenAL read the process's C environment, which
/// Environment.SetEnvironmentVariable does not change on Linux.
/// </summary>
public static partial class NativeEnvironment
{
    public static void Set(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsLinux()) _ = SetEnv(name, value, 1);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);
}
