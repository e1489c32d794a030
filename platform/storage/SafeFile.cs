using System.Text;

namespace org.quarnel.platform.storage;

/// <summary>
/// Writes files so that an interruption leaves either the old or the new content: the bytes go to a
/// temporary file beside the target, which is flushed and then renamed over it.
/// </summary>
public static class SafeFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    public static void Write(string path, Action<Stream> writer)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                writer(fs);
                fs.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>What <see cref="Describe"/> says for the failures a player can act on.</summary>
    public const string NO_PERMISSION = "no permission to write";
    public const string DISK_FULL = "the disk is full";
    public const string READ_ONLY = "the folder is read-only";

    /// <summary>Why a write failed, in words a player can act on (the system's message when there are none better).</summary>
    public static string Describe(Exception ex)
    {
        // On Unix the exception's HResult is the error number.
        const int NO_SPACE = 28;
        const int READ_ONLY_FILE_SYSTEM = 30;
        if (ex is UnauthorizedAccessException) return NO_PERMISSION;
        if (ex is IOException io && OperatingSystem.IsLinux())
        {
            if (io.HResult == NO_SPACE) return DISK_FULL;
            if (io.HResult == READ_ONLY_FILE_SYSTEM) return READ_ONLY;
        }
        return ex.Message;
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Whether the entry at <paramref name="path"/> reports no length: an empty file, or a named pipe or a device
    /// put where a file should be. Opening one of those waits for a writer that never comes, so readers of files
    /// from outside ask this first and treat such an entry as holding nothing.
    /// </summary>
    /// <exception cref="IOException">The entry does not exist or cannot be examined.</exception>
    public static bool IsEmpty(string path) => new FileInfo(path).Length == 0;

    /// <summary>The bytes of the file; an entry that <see cref="IsEmpty"/> reads as no bytes without being opened.</summary>
    public static byte[] ReadAllBytes(string path) => IsEmpty(path) ? [] : File.ReadAllBytes(path);

    /// <summary>
    /// Keeps a copy of a file that could not be read beside it as "name.bad" (numbered when one exists) and
    /// returns the copy's path. A damaged file that stays on disk is met again at every start: when one of
    /// the copies already holds the same bytes, that copy is the answer and no new one is made.
    /// </summary>
    public static string? KeepBadCopy(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var target = path + ".bad";
            for (var i = 1; File.Exists(target); i++)
            {
                if (SameContent(path, target)) return target;
                target = $"{path}.bad{i}";
            }
            // There is nothing to copy from an empty entry, which may be a pipe or a device that opening would block on.
            if (IsEmpty(path)) File.WriteAllBytes(target, []);
            else File.Copy(path, target);
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static bool SameContent(string a, string b)
    {
        var infoA = new FileInfo(a);
        var infoB = new FileInfo(b);
        if (infoA.Length != infoB.Length) return false;
        if (infoA.Length == 0) return true;
        using var sa = infoA.OpenRead();
        using var sb = infoB.OpenRead();
        Span<byte> bufA = stackalloc byte[4096];
        Span<byte> bufB = stackalloc byte[4096];
        while (true)
        {
            var n = sa.ReadAtLeast(bufA, bufA.Length, throwOnEndOfStream: false);
            if (n == 0) return true;
            if (sb.ReadAtLeast(bufB[..n], n, throwOnEndOfStream: false) != n || !bufA[..n].SequenceEqual(bufB[..n])) return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
