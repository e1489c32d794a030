using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Keeps ALSA's own messages off the console. On a machine without a sound card, OpenAL Soft's probe of the ALSA
/// back end makes libasound print a dozen "ALSA lib ... cannot find card" lines to standard error; the audio
/// output says in one line of its own that the game runs silent, which is all a player needs. libasound is the
/// library OpenAL Soft loads, so the handler set here is the one it reports through.
/// </summary>
internal static unsafe class AlsaMessages
{
    private static int _hidden;
    private static bool _installed;

    /// <summary>Messages libasound reported (and this kept off the console) since <see cref="Hide"/>.</summary>
    public static int Hidden => Volatile.Read(ref _hidden);

    /// <summary>Points libasound's error handler at one that only counts; does nothing where there is no libasound.</summary>
    public static void Hide()
    {
        if (_installed || !OperatingSystem.IsLinux()) return;
        _installed = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var library)) return;
        if (!NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out var setHandler)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)setHandler)(&Count);
    }

    // snd_lib_error_handler_t is variadic (file, line, function, err, fmt, ...); the arguments after fmt are
    // never read, which the calling convention allows.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Count(nint file, int line, nint function, int error, nint format) => Interlocked.Increment(ref _hidden);
}
