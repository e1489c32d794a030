namespace org.quarnel.platform.net;

/// <summary>
/// One transfer of a whole body, by http or https URL or from a local file, run off the main thread so the
/// frame never waits on the network. A routine yields the transfer and resumes once <see cref="IsDone"/>;
/// then exactly one of <see cref="Bytes"/> and <see cref="Error"/> is set.
/// </summary>
/// <remarks>
/// URLs are outside input. Only http and https are fetched, on every redirect too (redirects are followed
/// here, not by the client, so each hop is checked and a loop is named as one); the body is taken only up to
/// <see cref="WebTransferLimits.MaxBytes"/> and the whole transfer ends after <see cref="WebTransferLimits.Timeout"/>.
/// </remarks>
public sealed class WebTransfer : CustomYieldInstruction
{
    private const int READ_BUFFER_BYTES = 64 * 1024;

    // One client for the whole program: connections are pooled, and a client per transfer would leak sockets.
    private static readonly HttpClient _client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        PooledConnectionLifetime = TimeSpan.FromMinutes(2),
    })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private readonly CancellationTokenSource _cancel = new();
    private volatile bool _isDone;
    private volatile bool _isAborted;
    private byte[]? _bytes;
    private string? _error;

    private WebTransfer(string source) => Source = source;

    /// <summary>The URL or file path the transfer reads.</summary>
    public string Source { get; }

    public bool IsDone => _isDone;

    /// <summary>The whole body; null until the transfer ended well.</summary>
    public byte[]? Bytes => _isDone ? _bytes : null;

    /// <summary>Why the transfer failed, in words for a log line; null until it ended, and on success.</summary>
    public string? Error => _isDone ? _error : null;

    public override bool KeepWaiting => !_isDone;

    /// <summary>Whether <paramref name="url"/> is an absolute http or https URL with a host, the only kind fetched.</summary>
    public static bool IsWebUrl(string? url, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (!IsWebUri(parsed)) return false;
        uri = parsed;
        return true;
    }

    /// <summary>Starts fetching <paramref name="url"/>; a URL that <see cref="IsWebUrl"/> refuses ends at once with an error.</summary>
    public static WebTransfer Get(string url, WebTransferLimits limits)
    {
        var transfer = new WebTransfer(url);
        if (!IsWebUrl(url, out var uri))
        {
            transfer.End(null, "only http and https addresses are fetched");
            return transfer;
        }
        transfer._cancel.CancelAfter(limits.Timeout);
        _ = Task.Run(() => transfer.FetchAsync(uri!, limits));
        return transfer;
    }

    /// <summary>Starts reading the regular file at <paramref name="path"/>, refusing one larger than <paramref name="maxBytes"/>.</summary>
    public static WebTransfer ReadFile(string path, long maxBytes)
    {
        var transfer = new WebTransfer(path);
        _ = Task.Run(() => transfer.Read(path, maxBytes));
        return transfer;
    }

    /// <summary>Stops the transfer; it ends with an error soon after, and nothing it received is kept.</summary>
    public void Abort()
    {
        lock (_cancel)
        {
            if (_isDone) return;
            _isAborted = true;
            _cancel.Cancel();
        }
    }

    private async Task FetchAsync(Uri uri, WebTransferLimits limits)
    {
        var token = _cancel.Token;
        try
        {
            var visited = new HashSet<Uri> { uri };
            for (var redirects = 0; ; redirects++)
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, uri);
                using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
                var status = (int)response.StatusCode;
                if (status is >= 300 and < 400 && response.Headers.Location is { } location)
                {
                    var next = location.IsAbsoluteUri ? location : new Uri(uri, location);
                    if (!IsWebUri(next))
                    {
                        End(null, $"redirected to {next.Scheme}:, which is not fetched (only http and https)");
                        return;
                    }
                    if (!visited.Add(next))
                    {
                        End(null, $"redirect loop: {next} was reached twice");
                        return;
                    }
                    if (redirects >= limits.MaxRedirects)
                    {
                        End(null, $"more than {limits.MaxRedirects} redirects");
                        return;
                    }
                    uri = next;
                    continue;
                }
                if (!response.IsSuccessStatusCode)
                {
                    End(null, $"HTTP {status} ({response.ReasonPhrase})");
                    return;
                }
                var body = await ReadBodyAsync(response.Content, limits.MaxBytes, token).ConfigureAwait(false);
                if (body is null) End(null, $"the body is larger than {limits.MaxBytes} bytes");
                else End(body, null);
                return;
            }
        }
        catch (OperationCanceledException)
        {
            End(null, _isAborted ? "aborted" : $"no complete answer within {limits.Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            End(null, $"the transfer failed: {ex.Message}");
        }
    }

    /// <summary>The body, or null once it runs past <paramref name="maxBytes"/> (by its declared length or by what arrives).</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        var declared = content.Headers.ContentLength;
        if (declared > maxBytes) return null;
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream(declared is > 0 ? (int)declared.Value : 0);
        var buffer = new byte[READ_BUFFER_BYTES];
        while (true)
        {
            var n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) return memory.ToArray();
            if (memory.Length + n > maxBytes) return null;
            memory.Write(buffer, 0, n);
        }
    }

    private void Read(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            // A pipe or a device reports no length; opening one could wait for ever.
            if (!info.Exists || info.Length == 0)
            {
                End(null, info.Exists ? "the file is empty" : "the file does not exist");
                return;
            }
            if (info.Length > maxBytes)
            {
                End(null, $"the file is {info.Length} bytes, over the limit of {maxBytes}");
                return;
            }
            End(File.ReadAllBytes(path), null);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            End(null, ex.Message);
        }
    }

    private void End(byte[]? bytes, string? error)
    {
        lock (_cancel)
        {
            _bytes = bytes;
            _error = error;
            _isDone = true;
            _cancel.Dispose();
        }
    }

    private static bool IsWebUri(Uri uri)
        => (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps) && !string.IsNullOrEmpty(uri.Host);
}
