/*
 * Accepts connections on a background task and serves each on a task of its own: the path is read
 * from the request, recorded, looked up among the mapped answers and answered, or held open if the
 * answer is set to hang. Tests map paths, build addresses with Url and read the counters, possibly
 * while requests are still running, so the shared state sits in concurrent collections and
 * interlocked integers. Disposing cancels one token that the accept loop, reads, writes and
 * hanging answers all watch.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Orbelith.Framework.Tests.Services;

/// <summary>What the test server answers on one path.</summary>
internal sealed record LoopbackResponse(int Status, byte[] Body, string ContentType = "image/png")
{
    public string? Location { get; init; }

    /// <summary>Sends the body in chunks without a declared length.</summary>
    public bool Chunked { get; init; }

    /// <summary>Reads the request and never answers.</summary>
    public bool Hang { get; init; }

    public static LoopbackResponse Redirect(string location) => new(302, []) { Location = location };

    public static LoopbackResponse Text(int status, string text) => new(status, Encoding.UTF8.GetBytes(text), "text/html");
}

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 for the loader's tests: fixed answers per path, one connection per
/// request, and a record of what was asked and how many requests were open at once. Nothing but the
/// loopback address is ever listened on or contacted.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly ConcurrentDictionary<string, LoopbackResponse> _routes = new();
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private int _open;
    /// <summary>
    /// The highest value `_open` has reached; it never goes down.
    /// </summary>
    private int _maxOpen;

    public LoopbackHttpServer()
    {
        // The listener must be started before the port is read, because the system assigns the
        // port at that moment.
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = Task.Run(AcceptLoop);
    }

    public int Port { get; }

    /// <summary>Paths asked for, in arrival order.</summary>
    public IReadOnlyList<string> Requests => _requests.ToArray();

    public int MaxOpenAtOnce => Volatile.Read(ref _maxOpen);

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Mapping a path again replaces its answer. The key must equal the request target exactly,
    /// query string included.
    /// </summary>
    public void Map(string path, LoopbackResponse response) => _routes[path] = response;

    public int CountOf(string path) => _requests.Count(p => p == path);

    public void Dispose()
    {
        // Ends pending waits through the token, then closes the listener; it does not wait for the
        // running tasks to finish.
        _stop.Cancel();
        _listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancellation surfaces as an exception too, so this is also the normal way out of the
            // loop.
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so the next connection is accepted while this one is served; otherwise
            // no two requests could be open at once.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        var open = Interlocked.Increment(ref _open);
        // Raises the maximum without a lock: the exchange succeeds only if the value is still
        // `seen`, otherwise the loop reads it again. With open = 3 and seen = 1, if another task
        // stores 2 first, the exchange fails, 2 is read, and since 3 > 2 it tries again.
        for (var seen = Volatile.Read(ref _maxOpen); open > seen; seen = Volatile.Read(ref _maxOpen))
            Interlocked.CompareExchange(ref _maxOpen, open, seen);
        try
        {
            using (client)
            {
                var stream = client.GetStream();
                var path = await ReadRequestPath(stream);
                // The client left before sending a complete head, so nothing is recorded.
                if (path is null) return;
                _requests.Enqueue(path);
                var response = _routes.TryGetValue(path, out var r) ? r : LoopbackResponse.Text(404, "no such path");
                if (response.Hang)
                {
                    // Ends only by cancellation, which throws into the catch below; until then the
                    // request counts as open.
                    await Task.Delay(Timeout.Infinite, _stop.Token);
                    return;
                }
                await Write(stream, response);
            }
        }
        // The client may hang up first (a refused body, a time-out); that is what some tests ask for.
        catch (Exception) { }
        finally
        {
            // Runs on every way out, so a client that hangs up does not leave the open count too
            // high.
            Interlocked.Decrement(ref _open);
        }
    }

    private async Task<string?> ReadRequestPath(NetworkStream stream)
    {
        var head = new StringBuilder();
        var buffer = new byte[1024];
        // The head may arrive in several reads, so text is collected until the blank line that
        // ends it. A request body is not waited for.
        while (!head.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var n = await stream.ReadAsync(buffer, _stop.Token);
            if (n == 0) return null;
            head.Append(Encoding.ASCII.GetString(buffer, 0, n));
        }
        // The target is the second word of the first line: "GET /a.png HTTP/1.1" gives "/a.png". A
        // line with fewer than two words gives null.
        var requestLine = head.ToString().Split("\r\n")[0].Split(' ');
        return requestLine.Length >= 2 ? requestLine[1] : null;
    }

    private async Task Write(NetworkStream stream, LoopbackResponse response)
    {
        var head = new StringBuilder()
            .Append("HTTP/1.1 ").Append(response.Status).Append(' ').Append(Reason(response.Status)).Append("\r\n")
            .Append("Content-Type: ").Append(response.ContentType).Append("\r\n")
            .Append("Connection: close\r\n");
        if (response.Location is not null) head.Append("Location: ").Append(response.Location).Append("\r\n");
        // The last line break appended here makes the blank line that ends the head; without it
        // the client would read the body as headers.
        head.Append(response.Chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {response.Body.Length}\r\n").Append("\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), _stop.Token);
        if (!response.Chunked)
        {
            await stream.WriteAsync(response.Body, _stop.Token);
            return;
        }
        const int CHUNK = 64 * 1024;
        // Each chunk is its size in hexadecimal, the bytes and a line break. A body of 100000
        // bytes goes out as 65536 bytes (10000) and 34464 bytes (86a0). An empty body skips the
        // loop.
        for (var offset = 0; offset < response.Body.Length; offset += CHUNK)
        {
            var length = Math.Min(CHUNK, response.Body.Length - offset);
            await stream.WriteAsync(Encoding.ASCII.GetBytes($"{length:x}\r\n"), _stop.Token);
            await stream.WriteAsync(response.Body.AsMemory(offset, length), _stop.Token);
            await stream.WriteAsync("\r\n"u8.ToArray(), _stop.Token);
        }
        // The chunk of size zero marks the end of the body; without it the client could not tell a
        // complete body from one cut short.
        await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), _stop.Token);
    }

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        301 => "Moved Permanently",
        302 => "Found",
        404 => "Not Found",
        _ => "Status",
    };
}
