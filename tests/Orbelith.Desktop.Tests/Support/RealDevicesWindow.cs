using System.Diagnostics;
using System.Reflection;
using System.Runtime.InteropServices;
using org.quarnel.platform;

namespace Orbelith.Desktop.Tests;

/// <summary>A scene window reading the real mouse and keyboard, driven by real X events from xdotool.</summary>
public class RealDevicesWindow : SceneWindow
{
    protected RealDevicesWindow(Action<Engine> register, string scene, int width = WIDTH, int height = HEIGHT, string? applicationIdentifier = null)
        : base(register, scene, realDevices: true, width, height, applicationIdentifier: applicationIdentifier)
    {
        // Game.Run shows the window as its loop starts; stepped frame by frame it stays hidden and gets no input.
        if (UnavailableReason() is null) OnWindow(() => ShowWindow(Host.Window.Handle));
    }

    /// <summary>Why xdotool cannot drive the window here, or null when it can.</summary>
    public static string? UnavailableReason()
        => VirtualDisplay.UnavailableReason()
           ?? (VirtualDisplay.FindOnPath("xdotool") is null ? "xdotool is not on PATH: install it (apt-get install xdotool)" : null);

    /// <summary>
    /// Runs xdotool with <paramref name="arguments"/> (the window's id replaces "{window}") while frames keep
    /// running on the window thread, then a few frames more, so every event it sent reaches the engine.
    /// <paramref name="afterFrame"/> sees the engine after every frame; <paramref name="frameMilliseconds"/> makes
    /// each frame take at least that long, as a heavy scene's frames do.
    /// </summary>
    public void Drive(string arguments, Action? afterFrame = null, int frameMilliseconds = 0)
    {
        var id = WindowId();
        OnWindow(() =>
        {
            using var xdotool = Xdotool(arguments.Replace("{window}", id, StringComparison.Ordinal));
            var settle = 10;
            while (!xdotool.HasExited || settle-- > 0)
            {
                PumpEvents();
                Host.RunOneFrame();
                afterFrame?.Invoke();
                if (frameMilliseconds > 0) Thread.Sleep(frameMilliseconds);
            }
            if (xdotool.ExitCode != 0) throw new InvalidOperationException($"xdotool {arguments}: {xdotool.StandardError.ReadToEnd()}");
            return 0;
        });
    }

    /// <summary>What xdotool prints for <paramref name="arguments"/> ("{window}" is this window), frames running meanwhile.</summary>
    public string Query(string arguments)
    {
        var id = WindowId();
        return OnWindow(() =>
        {
            using var xdotool = Xdotool(arguments.Replace("{window}", id, StringComparison.Ordinal));
            var output = xdotool.StandardOutput.ReadToEndAsync();
            while (!xdotool.HasExited)
            {
                PumpEvents();
                Host.RunOneFrame();
            }
            return output.Result;
        });
    }

    private string? _windowId;
    private Action? _pumpEvents;

    // Game.Run reads SDL's events before every frame; RunOneFrame does not, so a test loop does it the same way.
    private void PumpEvents()
    {
        if (_pumpEvents is null)
        {
            const BindingFlags INSTANCE = BindingFlags.NonPublic | BindingFlags.Instance;
            var platform = typeof(Microsoft.Xna.Framework.Game).GetField("Platform", INSTANCE)!.GetValue(Host)!;
            _pumpEvents = platform.GetType().GetMethod("SdlRunLoop", INSTANCE)!.CreateDelegate<Action>(platform);
        }
        _pumpEvents();
    }

    private string WindowId()
    {
        if (_windowId is not null) return _windowId;
        using var search = Xdotool($"search --name \"{Title}\"");
        search.WaitForExit();
        var id = search.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
        return _windowId = id ?? throw new InvalidOperationException($"xdotool found no window named {Title}");
    }

    private static unsafe int ShowWindow(nint sdlWindow)
    {
        var sdl = NativeLibrary.Load(Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libSDL2-2.0.so.0"));
        ((delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(sdl, "SDL_ShowWindow"))(sdlWindow);
        return 0;
    }

    private static Process Xdotool(string arguments)
    {
        var psi = new ProcessStartInfo("xdotool", arguments)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        return Process.Start(psi) ?? throw new InvalidOperationException("xdotool did not start");
    }
}
