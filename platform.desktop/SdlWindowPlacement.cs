using System.Runtime.InteropServices;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Places the SDL window itself: where no window manager answers SDL's full-screen request (a bare X server, a
/// kiosk), the window keeps its size while the picture is made for the display's, so it is drawn cut off and too
/// large. Moving it to the corner without a border at the display's size is the full screen such a desktop has.
/// </summary>
internal static unsafe class SdlWindowPlacement
{
    private static nint _library = -1;

    /// <summary>Sets the window's position and client size in pixels; false when SDL cannot be reached.</summary>
    public static bool Place(nint window, int x, int y, int width, int height)
    {
        if (_library == -1) _library = SdlEventWatch.LoadMonoGameSdl();
        if (_library == 0 || window == 0) return false;
        if (!NativeLibrary.TryGetExport(_library, "SDL_SetWindowPosition", out var position)
            || !NativeLibrary.TryGetExport(_library, "SDL_SetWindowSize", out var size)) return false;
        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)size)(window, width, height);
        ((delegate* unmanaged[Cdecl]<nint, int, int, void>)position)(window, x, y);
        return true;
    }
}
