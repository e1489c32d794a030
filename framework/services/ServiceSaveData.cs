using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.images;
using org.quarnel.platform.rendering;
using org.quarnel.platform.serialization;
using org.quarnel.platform.storage;

namespace org.quarnel.framework.services;

/// <summary>
/// Whole-record save files and images in the persistent data folder. A record file holds one MS-NRBF
/// object graph. Files are written through a temporary file and a rename, so an interruption leaves the
/// previous file whole. A file that exists but cannot be read back yields no record and is kept beside
/// as ".bad", so nothing the player had is lost when the caller starts over.
/// </summary>
public static class ServiceSaveData
{
    /// <summary>Largest image file read; anything bigger is not an image this program wrote or fetched.</summary>
    public const int MAX_IMAGE_FILE_BYTES = 64 * 1024 * 1024;

    // Files whose last save failed, by full path, with the reason; a later save that succeeds takes its file out.
    private static readonly Dictionary<string, string> _failing = new(StringComparer.Ordinal);

    public static string GetPath(string filename) => Application.PersistentDataPath + "/" + filename;

    /// <summary>
    /// Why a save file of the current data folder could not be written the last time it was tried, or null while
    /// every one of them is on disk: what the game tells the player until the folder can be written again.
    /// </summary>
    public static string? SaveProblem
    {
        get
        {
            // Asked every frame by the notice: nothing to build while every save went through.
            if (_failing.Count == 0) return null;
            var folder = Application.PersistentDataPath + "/";
            foreach (var (path, reason) in _failing)
                if (path.StartsWith(folder, StringComparison.Ordinal)) return reason;
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="filename"/> whole; false (logged) when the file system
    /// refuses, in which case the previous file is untouched and the caller's record stays as it is in memory.
    /// </summary>
    /// <exception cref="NotSupportedException">The record's type cannot be stored (a programming error).</exception>
    public static bool Save<T>(T data, string filename) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        var path = GetPath(filename);
        try
        {
            SafeFile.Write(path, stream => NrbfSerializer.Serialize(stream, data));
            if (_failing.Remove(path)) EngineLog.Log($"ServiceSaveData.Save: {filename} is saved again");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.EAlways("ServiceSaveData.Save", $"{filename} cannot be written: {ex.Message}");
            _failing[path] = SafeFile.Describe(ex);
            return false;
        }
    }

    /// <summary>The record stored in <paramref name="filename"/>; null when there is none or it cannot be read.</summary>
    public static T? Load<T>(string filename) where T : class
    {
        var path = GetPath(filename);
        if (Directory.Exists(path))
        {
            // Nothing of ours to keep aside, and the next save cannot replace it: say so instead of reading "no save".
            Log.EAlways("ServiceSaveData.Load", $"{filename} is a folder, not a save file; it is left as it is and progress cannot be saved until it is removed");
            return null;
        }
        if (!File.Exists(path)) return null;
        string error;
        try
        {
            if (SafeFile.IsEmpty(path))
            {
                error = "the file holds no data";
            }
            else
            {
                using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
                if (NrbfSerializer.TryDeserialize<T>(stream, out var record, out error)) return record;
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
        }
        var copy = SafeFile.KeepBadCopy(path);
        Log.EAlways("ServiceSaveData.Load", $"{filename} cannot be read as {typeof(T).Name}: {error}; the file is kept as {copy ?? "(no copy could be made)"}");
        return null;
    }

    public static bool IsExists(string path) => File.Exists(GetPath(path));

    public static void RemoveFile(string filename)
    {
        var path = GetPath(filename);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>Writes <paramref name="texture"/> as PNG or JPEG; <paramref name="filename"/> is a full path unless <paramref name="needCorrectPath"/>.</summary>
    public static void Save(Texture2D texture, string filename, bool isPng, bool needCorrectPath)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var path = needCorrectPath ? GetPath(filename) : filename;
        SafeFile.WriteAllBytes(path, isPng ? ImageCodec.EncodePng(texture) : ImageCodec.EncodeJpeg(texture));
    }

    /// <summary>A new texture of the size of the PNG or JPEG in <paramref name="filename"/>; null when it is absent or cannot be decoded.</summary>
    public static Texture2D? LoadTexture(string filename)
    {
        var path = GetPath(filename);
        byte[] bytes;
        try
        {
            var length = new FileInfo(path).Length;
            if (length > MAX_IMAGE_FILE_BYTES)
            {
                Log.EAlways("ServiceSaveData.LoadTexture", $"{filename} is {length} bytes, over the limit of {MAX_IMAGE_FILE_BYTES}");
                return null;
            }
            bytes = SafeFile.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.EAlways("ServiceSaveData.LoadTexture", $"{filename} cannot be read: {ex.Message}");
            return null;
        }
        if (!ImageCodec.TryDecode(bytes, out var texture, out var error))
        {
            Log.EAlways("ServiceSaveData.LoadTexture", $"{filename}: {error}");
            return null;
        }
        texture.Name = filename;
        return texture;
    }
}
