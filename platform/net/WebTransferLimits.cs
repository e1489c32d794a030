namespace org.quarnel.platform.net;

/// <summary>
/// Bounds of one transfer of outside data: the largest body taken, the time the whole transfer may take
/// (redirects and body included) and the number of redirects followed.
/// </summary>
public readonly record struct WebTransferLimits(long MaxBytes, TimeSpan Timeout, int MaxRedirects)
{
    public const long DEFAULT_MAX_BYTES = 8 * 1024 * 1024;
    public const int DEFAULT_TIMEOUT_SECONDS = 15;
    public const int DEFAULT_MAX_REDIRECTS = 5;

    public static WebTransferLimits Default => new(DEFAULT_MAX_BYTES, TimeSpan.FromSeconds(DEFAULT_TIMEOUT_SECONDS), DEFAULT_MAX_REDIRECTS);
}
