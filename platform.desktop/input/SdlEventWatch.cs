using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using XnaButtons = Microsoft.Xna.Framework.Input.Buttons;

namespace org.quarnel.platform.desktop;

/// <summary>
/// An SDL2 event watch on the SDL library MonoGame's DesktopGL backend already runs: it sees every mouse motion,
/// button, wheel and gamepad button event as SDL queues it, so a press and release between two frames is not
/// lost the way a once-per-frame <c>Mouse.GetState()</c> loses it, and a drag reports where the pointer is
/// while the button is held (the polled position can stay where the press was). Events are kept, in order,
/// until the host takes them; motions in a row keep only the last.
/// SDL calls the watch while it pumps events on the main thread; the lock only guards against an SDL built
/// to read joysticks on a thread of its own.
/// </summary>
internal sealed unsafe class SdlEventWatch : IDisposable
{
    private const uint SDL_MOUSEMOTION = 0x400;
    private const uint SDL_MOUSEBUTTONDOWN = 0x401;
    private const uint SDL_MOUSEBUTTONUP = 0x402;
    private const uint SDL_MOUSEWHEEL = 0x403;
    private const uint SDL_CONTROLLERBUTTONDOWN = 0x651;
    private const byte SDL_BUTTON_LEFT = 1;
    private const int INITIAL_CAPACITY = 64;

    // NOTE: offsets into SDL_Event as laid out by SDL 2.0.x (SDL_events.h); re-check them if MonoGame moves to SDL3.
    private const int WINDOW_ID_OFFSET = 8;
    private const int MOUSE_BUTTON_OFFSET = 16;
    private const int MOUSE_X_OFFSET = 20;
    private const int MOUSE_Y_OFFSET = 24;
    private const int WHEEL_Y_OFFSET = 20;
    private const int PAD_BUTTON_OFFSET = 12;

    // SDL_GameControllerButton order: A, B, X, Y, BACK, GUIDE, START, LEFTSTICK, RIGHTSTICK, LEFTSHOULDER,
    // RIGHTSHOULDER, DPAD_UP, DPAD_DOWN, DPAD_LEFT, DPAD_RIGHT.
    private static readonly XnaButtons[] _padButtons =
    {
        XnaButtons.A, XnaButtons.B, XnaButtons.X, XnaButtons.Y, XnaButtons.Back, XnaButtons.BigButton, XnaButtons.Start,
        XnaButtons.LeftStick, XnaButtons.RightStick, XnaButtons.LeftShoulder, XnaButtons.RightShoulder,
        XnaButtons.DPadUp, XnaButtons.DPadDown, XnaButtons.DPadLeft, XnaButtons.DPadRight,
    };

    private readonly object _gate = new();
    private readonly delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void> _delWatch;
    private readonly uint _windowId;
    private GCHandle _self;
    private SdlInputEvent[] _incoming = new SdlInputEvent[INITIAL_CAPACITY];
    private SdlInputEvent[] _taken = new SdlInputEvent[INITIAL_CAPACITY];
    private int _incomingCount;
    private XnaButtons _padPresses;

    private SdlEventWatch(nint library, uint windowId)
    {
        _windowId = windowId;
        _delWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void>)NativeLibrary.GetExport(library, "SDL_DelEventWatch");
        var add = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, nint, int>, nint, void>)NativeLibrary.GetExport(library, "SDL_AddEventWatch");
        _self = GCHandle.Alloc(this);
        add(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>
    /// Installs the watch on the SDL that owns <paramref name="sdlWindow"/> (MonoGame's <c>Window.Handle</c>),
    /// or returns null with the reason when there is no such SDL here (another backend, another copy of SDL).
    /// </summary>
    public static SdlEventWatch? TryInstall(nint sdlWindow, out string detail)
    {
        var library = LoadMonoGameSdl();
        if (library == 0)
        {
            detail = "the SDL2 library was not found";
            return null;
        }
        try
        {
            var wasInit = (delegate* unmanaged[Cdecl]<uint, uint>)NativeLibrary.GetExport(library, "SDL_WasInit");
            // A copy of SDL that MonoGame did not start would watch an event queue nobody fills.
            if (wasInit(0) == 0)
            {
                detail = "the SDL2 library found is not the one MonoGame started";
                return null;
            }
            var getWindowId = (delegate* unmanaged[Cdecl]<nint, uint>)NativeLibrary.GetExport(library, "SDL_GetWindowID");
            var windowId = sdlWindow == 0 ? 0u : getWindowId(sdlWindow);
            detail = "SDL2 event watch";
            return new SdlEventWatch(library, windowId);
        }
        catch (EntryPointNotFoundException ex)
        {
            detail = ex.Message;
            return null;
        }
    }

    /// <summary>Mouse events since the last call, oldest first; valid until the next call.</summary>
    public ReadOnlySpan<SdlInputEvent> TakeEvents()
    {
        lock (_gate)
        {
            (_incoming, _taken) = (_taken, _incoming);
            var count = _incomingCount;
            _incomingCount = 0;
            return _taken.AsSpan(0, count);
        }
    }

    /// <summary>Gamepad buttons that went down since the last call, however briefly.</summary>
    public XnaButtons TakePadPresses()
    {
        lock (_gate)
        {
            var presses = _padPresses;
            _padPresses = 0;
            return presses;
        }
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        _delWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(nint self, nint sdlEvent)
    {
        if (GCHandle.FromIntPtr(self).Target is SdlEventWatch watch) watch.Record((byte*)sdlEvent);
        return 1;
    }

    private void Record(byte* e)
    {
        var type = *(uint*)e;
        switch (type)
        {
            case SDL_MOUSEBUTTONDOWN or SDL_MOUSEBUTTONUP when OurWindow(e) && e[MOUSE_BUTTON_OFFSET] == SDL_BUTTON_LEFT:
                Add(new SdlInputEvent(type == SDL_MOUSEBUTTONDOWN ? SdlInputKind.ButtonDown : SdlInputKind.ButtonUp,
                    *(int*)(e + MOUSE_X_OFFSET), *(int*)(e + MOUSE_Y_OFFSET), 0));
                break;
            case SDL_MOUSEMOTION when OurWindow(e):
                Add(new SdlInputEvent(SdlInputKind.Move, *(int*)(e + MOUSE_X_OFFSET), *(int*)(e + MOUSE_Y_OFFSET), 0));
                break;
            case SDL_MOUSEWHEEL when OurWindow(e):
                Add(new SdlInputEvent(SdlInputKind.Wheel, 0, 0, *(int*)(e + WHEEL_Y_OFFSET)));
                break;
            case SDL_CONTROLLERBUTTONDOWN:
                var button = e[PAD_BUTTON_OFFSET];
                if (button < _padButtons.Length)
                {
                    lock (_gate) _padPresses |= _padButtons[button];
                }
                break;
        }
    }

    // Other windows of the process (tests open several) keep their events.
    private bool OurWindow(byte* e) => _windowId == 0 || *(uint*)(e + WINDOW_ID_OFFSET) == _windowId;

    private void Add(in SdlInputEvent item)
    {
        lock (_gate)
        {
            // Only the latest of a run of motions matters, and a fast mouse sends hundreds between two frames.
            if (item.Kind == SdlInputKind.Move && _incomingCount > 0 && _incoming[_incomingCount - 1].Kind == SdlInputKind.Move)
            {
                _incoming[_incomingCount - 1] = item;
                return;
            }
            if (_incomingCount == _incoming.Length) Array.Resize(ref _incoming, _incoming.Length * 2);
            _incoming[_incomingCount++] = item;
        }
    }

    // MonoGame loads SDL by path from the program's folder; the same path gives back the same, started library.
    internal static nint LoadMonoGameSdl()
    {
        var (file, rid) = OperatingSystem.IsWindows() ? ("SDL2.dll", "win-x64")
            : OperatingSystem.IsMacOS() ? ("libSDL2-2.0.0.dylib", "osx")
            : ("libSDL2-2.0.so.0", RuntimeInformation.OSArchitecture == Architecture.Arm64 ? "linux-arm64" : "linux-x64");
        var baseDir = AppContext.BaseDirectory;
        foreach (var candidate in new[] { Path.Combine(baseDir, "runtimes", rid, "native", file), Path.Combine(baseDir, file), file })
        {
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        }
        return 0;
    }
}
