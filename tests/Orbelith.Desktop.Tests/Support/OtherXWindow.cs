using System.Diagnostics;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// Another program's window on the virtual screen (xmessage, a small dialog), for taking the keyboard focus away
/// from the game's window and closing again, as a chat or a file dialog does on a desktop.
/// </summary>
public sealed class OtherXWindow : IDisposable
{
    private readonly Process _process;

    public OtherXWindow()
    {
        var psi = new ProcessStartInfo("xmessage", $"-title \"{Title}\" -geometry +0+0 \"another program\"")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["DISPLAY"] = Environment.GetEnvironmentVariable("DISPLAY");
        _process = Process.Start(psi) ?? throw new InvalidOperationException("xmessage did not start");
    }

    /// <summary>A title of its own, so that xdotool finds this window and no other.</summary>
    public string Title { get; } = "other " + Guid.NewGuid().ToString("N")[..8];

    /// <summary>Why there can be no other window here, or null when there can.</summary>
    public static string? UnavailableReason()
        => RealDevicesWindow.UnavailableReason()
           ?? (VirtualDisplay.FindOnPath("xmessage") is null ? "xmessage is not on PATH: install it (apt-get install x11-utils)" : null);

    /// <summary>The window goes away, as when its program quits.</summary>
    public void Close()
    {
        if (_process.HasExited) return;
        _process.Kill();
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Close();
        _process.Dispose();
    }
}
