/*
 * Runs a dbus-daemon of its own and answers on it under the notification service's name, so code
 * that sends desktop notifications can be tested without a desktop. Start launches the daemon,
 * reads the address it prints and hands both to the constructor, which connects and claims the
 * name. From then on the connection passes incoming calls to HandleMethodAsync, which queues what
 * it received and replies. Tests give Address to the sender, poll the queues through WaitFor, and
 * dispose the bus to end the daemon and remove its folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using org.quarnel.platform.desktop;
using Tmds.DBus.Protocol;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// A private session bus (dbus-daemon started here) with a stand-in desktop notification service on it that
/// records every Notify and CloseNotification call and answers as the real one does.
/// </summary>
internal sealed class PrivateSessionBus : IDisposable, IPathMethodHandler
{
    private readonly Process _daemon;
    private readonly string _folder;
    private readonly DBusConnection _receiver;
    private uint _nextId;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
        _receiver = new DBusConnection(address);
        _receiver.ConnectAsync().AsTask().Wait(TimeSpan.FromSeconds(10));
        // The handler is added before the name is requested, so a sender that finds the service by
        // name also finds something answering there.
        _receiver.AddMethodHandler(this);
        _receiver.RequestNameAsync(FreedesktopNotifications.SERVICE).Wait(TimeSpan.FromSeconds(10));
    }

    public string Address { get; }

    /// <summary>
    /// Concurrent queues, because calls are recorded while the test's own thread is polling or
    /// asleep.
    /// </summary>
    public ConcurrentQueue<ReceivedNotify> Notified { get; } = new();
    public ConcurrentQueue<uint> Closed { get; } = new();

    public string Path => FreedesktopNotifications.OBJECT_PATH;
    public bool HandlesChildPaths => false;

    /// <summary>Why the bus cannot be had here, or null.</summary>
    public static string? UnavailableReason()
        => OperatingSystem.IsLinux() && VirtualDisplay.FindOnPath("dbus-daemon") is null
            ? "no dbus-daemon on PATH: install the Debian package dbus"
            : OperatingSystem.IsLinux() ? null : "D-Bus tests run on Linux only";

    public static PrivateSessionBus Start()
    {
        // A fresh folder for each bus keeps the sockets of buses running side by side apart.
        var folder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "boot-dbus-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var psi = new ProcessStartInfo(VirtualDisplay.FindOnPath("dbus-daemon")!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // With --nofork the started process stays the daemon itself, so killing it in Dispose ends
        // the bus; --print-address=1 writes the address to standard output, where it is read
        // below.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1", "--address=unix:path=" + System.IO.Path.Combine(folder, "bus") }) psi.ArgumentList.Add(a);
        var daemon = Process.Start(psi) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Blocks until the daemon has printed its address; if it exits first, ReadLine gives null
        // and the next line throws with the daemon's error text.
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(address)) throw new InvalidOperationException("dbus-daemon printed no address: " + daemon.StandardError.ReadToEnd());
        return new PrivateSessionBus(daemon, folder, address.Trim());
    }

    /// <summary>Waits (real time) until <paramref name="done"/> holds; false when it did not within the timeout.</summary>
    public static bool WaitFor(Func<bool> done, double seconds = 5)
    {
        // The condition is tested before the clock, so one that already holds returns true at
        // once, even with a timeout of zero.
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "Notify":
                {
                    // A D-Bus body is read in sequence, so the replaced id, the icon and the
                    // actions must be read even though they are dropped; otherwise the later
                    // values would be read from the wrong place. The expiry time after the hints
                    // is left unread.
                    var reader = request.GetBodyReader();
                    var app = reader.ReadString();
                    reader.ReadUInt32();
                    reader.ReadString();
                    var summary = reader.ReadString();
                    var body = reader.ReadString();
                    reader.ReadArrayOfString();
                    var hints = reader.ReadDictionaryOfStringToVariantValue();
                    // 255 marks a call without an urgency hint, keeping it distinct from a hint of
                    // 0.
                    var urgency = hints.TryGetValue("urgency", out var u) ? u.GetByte() : (byte)255;
                    // Increment returns the new value, so the first notification gets id 1. The
                    // sender receives the same id in the reply, which lets a test match a later
                    // close to its Notify.
                    var id = Interlocked.Increment(ref _nextId);
                    // Queued before the reply goes out, so a sender that has its answer can rely
                    // on the call being recorded.
                    Notified.Enqueue(new ReceivedNotify(id, app, summary, body, urgency));
                    using var writer = context.CreateReplyWriter("u");
                    writer.WriteUInt32(id);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            case "CloseNotification":
                {
                    Closed.Enqueue(request.GetBodyReader().ReadUInt32());
                    // A null signature makes an empty reply: the caller learns only that the call
                    // was handled.
                    using var writer = context.CreateReplyWriter(null);
                    context.Reply(writer.CreateMessage());
                    break;
                }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose()
    {
        _receiver.Dispose();
        try
        {
            // The daemon may already have ended, and killing it is then skipped; the wait of at
            // most two seconds lets it go before its folder is deleted.
            if (!_daemon.HasExited) _daemon.Kill();
            _daemon.WaitForExit(2000);
        }
        catch (InvalidOperationException) { }
        _daemon.Dispose();
        // The folder holds the daemon's socket, so it goes last; an IOException here leaves it in
        // the temp directory rather than failing the test.
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }

    public sealed record ReceivedNotify(uint Id, string AppName, string Summary, string Body, byte Urgency);
}
