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

    public static string GetPath(string filename) => Application.PersistentDataPath + "/" + filename;

    /// <summary>
    /// Writes <paramref name="data"/> to <paramref name="filename"/> whole; false (logged) when the file system
    /// refuses, in which case the previous file is untouched and the caller's record stays as it is in memory.
    /// </summary>
    /// <exception cref="NotSupportedException">The record's type cannot be stored (a programming error).</exception>
    public static bool Save<T>(T data, string filename) where T : class
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            SafeFile.Write(GetPath(filename), stream => NrbfSerializer.Serialize(stream, data));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.EAlways("ServiceSaveData.Save", $"{filename} cannot be written: {ex.Message}");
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
