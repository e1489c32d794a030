using System.Security.Cryptography;
using System.Text;
using org.quarnel.platform.rendering;

namespace org.quarnel.framework.services;

/// <summary>One image request of <see cref="ServiceLoader"/>: the URL, its cache file and what to call when it ends.</summary>
public sealed class TaskData
{
    public const string CACHE_FILE_PREFIX = "img-";
    public const string CACHE_FILE_EXTENSION = ".jpg";

    public TaskData(string url, Action<string, Texture2D>? callbackComplete, Action? callbackFail)
    {
        Url = url;
        Path = ServiceSaveData.GetPath(ConvertUrlToFilenamePath(url));
        CallbackComplete = callbackComplete;
        CallbackFail = callbackFail;
    }

    /// <summary>The image's URL; also the cache key.</summary>
    public string Url { get; }

    /// <summary>The cache file in the persistent data folder.</summary>
    public string Path { get; }

    public Action<string, Texture2D>? CallbackComplete { get; }

    public Action? CallbackFail { get; }

    /// <summary>
    /// The cache file name of <paramref name="url"/>: a fixed prefix, the SHA-256 of the URL in hex and ".jpg".
    /// The URL is outside input, so no part of it becomes part of a path: a name made from its characters
    /// could climb out of the data folder, pass the file system's name length or collide for two URLs.
    /// </summary>
    public static string ConvertUrlToFilenamePath(string url)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(Encoding.UTF8.GetBytes(url ?? string.Empty), hash);
        return string.Concat(CACHE_FILE_PREFIX, Convert.ToHexStringLower(hash), CACHE_FILE_EXTENSION);
    }
}
