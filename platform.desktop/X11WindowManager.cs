using System.Runtime.InteropServices;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Whether a window manager runs on the X display: one that follows the conventions owns the selection
/// "WM_S0" of the screen. Without one nobody carries out a full-screen request, so the host places the window
/// itself. Asked once; off X11 (Windows, macOS, Wayland without DISPLAY) the answer is yes.
/// </summary>
internal static unsafe class X11WindowManager
{
    private static bool? _running;

    public static bool IsRunning => _running ??= Ask();

    private static bool Ask()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return true;
        // SDL's video driver may be Wayland even with DISPLAY set; its compositor answers full screen itself.
        if (Environment.GetEnvironmentVariable("SDL_VIDEODRIVER") is { Length: > 0 } driver && driver != "x11") return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return true;
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)
                || !NativeLibrary.TryGetExport(x11, "XInternAtom", out var intern) || !NativeLibrary.TryGetExport(x11, "XGetSelectionOwner", out var owner)
                || !NativeLibrary.TryGetExport(x11, "XDefaultScreen", out var defaultScreen)) return true;
            var display = ((delegate* unmanaged[Cdecl]<nint, nint>)open)(0);
            if (display == 0) return true;
            try
            {
                var screen = ((delegate* unmanaged[Cdecl]<nint, int>)defaultScreen)(display);
                var name = Marshal.StringToHGlobalAnsi("WM_S" + screen);
                try
                {
                    var atom = ((delegate* unmanaged[Cdecl]<nint, nint, int, nuint>)intern)(display, name, 0);
                    return ((delegate* unmanaged[Cdecl]<nint, nuint, nuint>)owner)(display, atom) != 0;
                }
                finally
                {
                    Marshal.FreeHGlobal(name);
                }
            }
            finally
            {
                ((delegate* unmanaged[Cdecl]<nint, int>)close)(display);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
