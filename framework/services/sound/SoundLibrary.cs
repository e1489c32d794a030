using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.content;

namespace org.quarnel.framework.services.sound;

/// <summary>
/// Loads the sound table and its WAV clips from the content folder. Every fault of the authored data is logged
/// once, naming the line or the file, and costs only that sound: a line without an identifier or file is left
/// out, a missing, refused or undecodable clip leaves its sound in the table without a clip, so it plays silence
/// and its callers get no error of their own on every play.
/// </summary>
public static class SoundLibrary
{
    public const string FOLDER = "Sounds/";
    public const string TABLE_NAME = FOLDER + "sounds";

    /// <summary>The table under <paramref name="tableName"/> with its clips; an empty table when the file is missing or malformed.</summary>
    public static SoundAssetData Load(ResourceLoader? loader = null, string tableName = TABLE_NAME)
    {
        loader ??= ResourceLoader.Default;
        var sounds = ReadTable(loader, tableName, out var files);
        for (var i = 0; i < sounds.Length; i++) sounds[i].Clip = LoadClip(loader, sounds[i].Id, files[i]);
        return new SoundAssetData(sounds);
    }

    /// <summary>
    /// The table under <paramref name="tableName"/> at once, its clips read and decoded on a worker thread: the
    /// first frame need not wait for them (the music is megabytes). They are in once <see cref="SoundAssetData.Poll"/>
    /// says so (<see cref="SoundsController"/> polls every frame); the faults are logged then, as <see cref="Load"/> would.
    /// </summary>
    public static SoundAssetData LoadInBackground(ResourceLoader? loader = null, string tableName = TABLE_NAME)
    {
        loader ??= ResourceLoader.Default;
        var sounds = ReadTable(loader, tableName, out var resources);
        var files = new (string Id, string Resource, string? Path, string Refused)[sounds.Length];
        for (var i = 0; i < sounds.Length; i++)
        {
            // Resolving names only reads strings: done here, so the worker touches nothing but the files.
            var path = loader.Resolve(resources[i], string.Empty, out var refused);
            files[i] = (sounds[i].Id, resources[i], path, refused);
        }
        var clips = Task.Run(() => files.Select(ReadClip).ToArray());
        return new SoundAssetData(sounds, clips);
    }

    /// <summary>
    /// The usable lines of the table, as sounds without their clips, and each one's clip resource; a line with no id
    /// or no file is logged and left out, and a missing or malformed table reads as empty.
    /// </summary>
    private static SoundData[] ReadTable(ResourceLoader loader, string tableName, out string[] resources)
    {
        var table = loader.LoadJson(tableName, FrameworkJsonContext.Default.SoundTable);
        resources = [];
        if (table?.Sounds is null) return [];
        var folder = FolderOf(tableName);
        var sounds = new List<SoundData>(table.Sounds.Count);
        var files = new List<string>(table.Sounds.Count);
        for (var i = 0; i < table.Sounds.Count; i++)
        {
            var entry = table.Sounds[i];
            if (entry is null || string.IsNullOrWhiteSpace(entry.Id) || string.IsNullOrWhiteSpace(entry.File))
            {
                EngineLog.Error($"SoundLibrary.Load: line {i + 1} of '{tableName}' has no id or no file; it is left out");
                continue;
            }
            sounds.Add(new SoundData
            {
                Id = entry.Id,
                Loop = entry.Loop,
                IsMusic = entry.IsMusic,
                Volume = float.IsFinite(entry.Volume) ? Math.Clamp(entry.Volume, 0f, 1f) : 1f,
            });
            files.Add(folder + entry.File);
        }
        resources = files.ToArray();
        return sounds.ToArray();
    }

    private static SoundAssetData.ClipResult ReadClip((string Id, string Resource, string? Path, string Refused) file)
    {
        var (id, resource, path, refused) = file;
        if (path is null) return new(null, $"SoundLibrary.Load: sound '{id}' is silent: {refused}");
        if (!File.Exists(path)) return new(null, $"SoundLibrary.Load: sound '{id}' is silent: its file '{resource}' is missing ({path})");
        byte[] bytes;
        try
        {
            bytes = org.quarnel.platform.storage.SafeFile.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return new(null, $"SoundLibrary.Load: sound '{id}' is silent: cannot read '{resource}' ({path}): {ex.Message}");
        }
        return AudioClip.TryFromWav(id, bytes, out var clip, out var error)
            ? new(clip, null)
            : new(null, $"SoundLibrary.Load: sound '{id}' is silent: '{resource}' cannot be played: {error}");
    }

    /// <summary>The clip of one sound, or null after one logged error naming the sound and the file.</summary>
    public static AudioClip? LoadClip(ResourceLoader loader, string id, string resource)
    {
        var path = loader.Resolve(resource, string.Empty, out var refused);
        if (path is null)
        {
            EngineLog.Error($"SoundLibrary.Load: sound '{id}' is silent: {refused}");
            return null;
        }
        if (!File.Exists(path))
        {
            EngineLog.Error($"SoundLibrary.Load: sound '{id}' is silent: its file '{resource}' is missing ({path})");
            return null;
        }
        var bytes = loader.LoadBytes(resource);
        if (bytes is null) return null; // the loader has said why
        if (AudioClip.TryFromWav(id, bytes, out var clip, out var error)) return clip;
        EngineLog.Error($"SoundLibrary.Load: sound '{id}' is silent: '{resource}' cannot be played: {error}");
        return null;
    }

    private static string FolderOf(string tableName)
    {
        var slash = tableName.LastIndexOf('/');
        return slash < 0 ? string.Empty : tableName[..(slash + 1)];
    }
}
