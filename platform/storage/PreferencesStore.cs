using System.Text.Json;
using org.quarnel.platform.serialization;

namespace org.quarnel.platform.storage;

/// <summary>
/// The key–value preferences store (integers, floats and strings), kept in "preferences.json" in the data
/// folder. The engine writes the changes of a frame at its end (<see cref="SaveChanges"/>: one write however
/// many keys changed), and again when the application is paused and when it shuts down if a write failed.
/// A damaged file is kept beside as ".bad" and the store starts empty.
/// </summary>
public sealed class PreferencesStore
{
    public const string FILE_NAME = "preferences.json";

    private readonly string _path;
    private Dictionary<string, int> _ints = new();
    private Dictionary<string, float> _floats = new();
    private Dictionary<string, string> _strings = new();
    private bool _loaded;
    private bool _dirty;
    private bool _changed;

    internal PreferencesStore(string dataFolder) => _path = Path.Combine(dataFolder, FILE_NAME);

    public string FilePath => _path;

    public int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return _ints.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetInt(string key, int value)
    {
        EnsureLoaded();
        _floats.Remove(key);
        _strings.Remove(key);
        _ints[key] = value;
        _dirty = _changed = true;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        EnsureLoaded();
        return _floats.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetFloat(string key, float value)
    {
        EnsureLoaded();
        _ints.Remove(key);
        _strings.Remove(key);
        _floats[key] = value;
        _dirty = _changed = true;
    }

    public string GetString(string key, string defaultValue = "")
    {
        EnsureLoaded();
        return _strings.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public void SetString(string key, string value)
    {
        EnsureLoaded();
        _ints.Remove(key);
        _floats.Remove(key);
        _strings[key] = value ?? string.Empty;
        _dirty = _changed = true;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        if (_ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key)) _dirty = _changed = true;
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = _changed = true;
    }

    /// <summary>Why the last write failed, or null while the file holds every change.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>Writes the store to its file (through a temporary file and a rename) if it holds a change the file does not.</summary>
    public void Save()
    {
        _changed = false;
        if (!_loaded || !_dirty) return;
        try
        {
            var data = new FileModel { Ints = _ints, Floats = _floats, Strings = _strings };
            SafeFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(data, PlatformJsonContext.Default.FileModel));
            _dirty = false;
            if (SaveProblem is not null) EngineLog.Log($"PreferencesStore.Save: {_path} is written again");
            SaveProblem = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"PreferencesStore.Save: could not write {_path}: {ex.Message}");
            SaveProblem = SafeFile.Describe(ex);
        }
    }

    /// <summary>
    /// Writes what changed since the last write was tried: the engine calls this at the end of every frame. A write
    /// that failed is not tried every frame after it, only at the next change, pause or shutdown.
    /// </summary>
    public void SaveChanges()
    {
        if (_changed) Save();
    }

    private void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        if (!File.Exists(_path)) return;
        try
        {
            var data = JsonSerializer.Deserialize(SafeFile.ReadAllBytes(_path), PlatformJsonContext.Default.FileModel)
                       ?? throw new JsonException("empty document");
            _ints = data.Ints ?? new();
            _floats = data.Floats ?? new();
            _strings = data.Strings ?? new();
            // A hand-edited null would come back from GetString as null instead of the caller's default.
            foreach (var key in _strings.Where(p => p.Value is null).Select(p => p.Key).ToArray())
            {
                _strings.Remove(key);
                EngineLog.Error($"PreferencesStore.Load: {_path} holds null for the string \"{key}\"; it reads as its default");
            }
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var bad = SafeFile.KeepBadCopy(_path);
            EngineLog.Error($"PreferencesStore.Load: {_path} could not be read ({ex.Message}); starting with empty preferences, the file is kept as {bad ?? "(no copy)"}");
        }
    }

    internal sealed class FileModel
    {
        public Dictionary<string, int>? Ints { get; set; }
        public Dictionary<string, float>? Floats { get; set; }
        public Dictionary<string, string>? Strings { get; set; }
    }
}
