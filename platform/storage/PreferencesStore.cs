using System.Text.Json;
using org.quarnel.platform.serialization;

namespace org.quarnel.platform.storage;

/// <summary>
/// The key–value preferences store (integers, floats and strings), kept in "preferences.json" in the data
/// folder. Changes stay in memory until <see cref="Save"/>; the engine saves when it shuts down and when
/// the application is paused. A damaged file is kept beside as ".bad" and the store starts empty.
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
        _dirty = true;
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
        _dirty = true;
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
        _dirty = true;
    }

    public bool HasKey(string key)
    {
        EnsureLoaded();
        return _ints.ContainsKey(key) || _floats.ContainsKey(key) || _strings.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        EnsureLoaded();
        _dirty |= _ints.Remove(key) | _floats.Remove(key) | _strings.Remove(key);
    }

    public void DeleteAll()
    {
        EnsureLoaded();
        _ints.Clear();
        _floats.Clear();
        _strings.Clear();
        _dirty = true;
    }

    /// <summary>Writes the store to its file (through a temporary file and a rename) if anything changed.</summary>
    public void Save()
    {
        if (!_loaded || !_dirty) return;
        try
        {
            var data = new FileModel { Ints = _ints, Floats = _floats, Strings = _strings };
            SafeFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(data, PlatformJsonContext.Default.FileModel));
            _dirty = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            EngineLog.Error($"PreferencesStore.Save: could not write {_path}: {ex.Message}");
        }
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
