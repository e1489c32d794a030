using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.storage;

namespace org.quarnel.framework.services;

/// <summary>
/// The framework's haptics and its simple per-identifier sound player. <see cref="Vibration"/> honours the
/// player's vibration setting and plays one pattern of the platform's haptics facility. The player keeps one
/// <see cref="SoundItem"/> per identifier of a registered <see cref="SoundsData"/> table, with sound and music
/// switches of its own ("IsSound", "IsMusic") that activate or deactivate the matching players; it does not
/// use the sound controller's mixer.
/// </summary>
public sealed class ServiceAudio
{
    public const string SOUND_KEY = "IsSound";
    public const string MUSIC_KEY = "IsMusic";

    private static ServiceAudio? _instance;

    private readonly Dictionary<string, SoundItem> _items = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SoundData> _sounds = new(StringComparer.Ordinal);
    private bool _isSoundEnable;
    private bool _isMusicEnable;
    private SoundItem? _prefabSoundItem;
    private Transform? _container;

    private ServiceAudio()
    {
        _isSoundEnable = Preferences.GetInt(SOUND_KEY, 1) == 1;
        _isMusicEnable = Preferences.GetInt(MUSIC_KEY, 1) == 1;
        Log.D("ServiceAudio", "IsSound = " + Text(_isSoundEnable));
        Log.D("ServiceAudio", "IsMusic = " + Text(_isMusicEnable));
    }

    public static ServiceAudio Instance => _instance ??= new ServiceAudio();

    public bool IsSound
    {
        get => _isSoundEnable;
        set
        {
            _isSoundEnable = value;
            Log.D("ServiceAudio", "Change sound = " + Text(value));
            ChangeStateSounds(false, value);
            Save();
        }
    }

    public bool IsMusic
    {
        get => _isMusicEnable;
        set
        {
            _isMusicEnable = value;
            Log.D("ServiceAudio", "Change music = " + Text(value));
            ChangeStateSounds(true, value);
            Save();
        }
    }

    public void Init()
    {
    }

    /// <summary>Registers a table and the parent its players are made under; that parent must outlive every later play.</summary>
    public void InitSoundsData(SoundsData? data, Transform? container)
    {
        _container = container;
        if (data is null)
        {
            Log.E("ServiceAudio.InitSoundsData", "Fail registr sounds data -> data is null");
            return;
        }
        _prefabSoundItem = data.Prefab;
        foreach (var sound in data.Sounds)
        {
            if (sound is null || string.IsNullOrEmpty(sound.Id))
            {
                Log.E("ServiceAudio.InitSoundsData", "Fail registr sounds data -> id is null or empty");
                continue;
            }
            // A repeated identifier in authored data must not stop the boot: the first one stays.
            if (!_sounds.TryAdd(sound.Id, sound)) Log.E("ServiceAudio.InitSoundsData", "Fail registr sounds data -> duplicate id " + sound.Id);
        }
    }

    public void PlaySound(string id, float pitch)
    {
        if (!_sounds.TryGetValue(id ?? string.Empty, out var data))
        {
            Log.E("ServiceAudio.PlaySound", "Fail play sounds " + id + " -> sound not find in soundData");
            return;
        }
        if (!_items.TryGetValue(id!, out var item) || !EngineObject.IsAlive(item))
        {
            if (_prefabSoundItem is null)
            {
                Log.E("ServiceAudio.PlaySound", "Fail play sounds " + id + " -> no player template");
                return;
            }
            // A container gone with its scene would take every later play with it; the scene root does instead.
            item = EngineObject.Instantiate(_prefabSoundItem, EngineObject.IsAlive(_container) ? _container : null);
            _items[id!] = item;
        }
        item.Play(data, pitch);
        item.GameObject.SetActive(data.IsMusic ? _isMusicEnable : _isSoundEnable);
    }

    public void StopSound(string id)
    {
        if (_items.TryGetValue(id ?? string.Empty, out var item)) item.Stop();
    }

    /// <summary>Plays the haptic pattern of <paramref name="type"/> while the vibration setting is on.</summary>
    public void Vibration(VibrationType type)
    {
        if (!ServiceSettings.Instance.IsVibration) return;
        if (Engine.Current is { } engine) PlayPattern(Haptics.Of(engine), type);
        Log.S("ServiceAudio.Vibration", NameOf(type));
    }

    public void Save()
    {
        Preferences.SetInt(SOUND_KEY, _isSoundEnable ? 1 : 0);
        Preferences.SetInt(MUSIC_KEY, _isMusicEnable ? 1 : 0);
    }

    public void ChangeStateSounds(bool isMusic, bool state)
    {
        foreach (var item in _items.Values)
            if (EngineObject.IsAlive(item) && item.IsMusic == isMusic) item.GameObject.SetActive(state);
    }

    /// <summary>Tests run many engines, each with its own preferences, in one process: start afresh on next use.</summary>
    internal static void Reset() => _instance = null;

    private static void PlayPattern(IHaptics haptics, VibrationType type)
    {
        switch (type)
        {
            case VibrationType.WARNING: haptics.Warning(); break;
            case VibrationType.FAILURE: haptics.Failure(); break;
            case VibrationType.SUCCESS: haptics.Success(); break;
            case VibrationType.LIGHT: haptics.LightImpact(); break;
            case VibrationType.MEDIUM: haptics.MediumImpact(); break;
            case VibrationType.HEAVY: haptics.HeavyImpact(); break;
            case VibrationType.DEFAULT: haptics.Default(); break;
            case VibrationType.VIBRATE: haptics.Vibrate(); break;
            case VibrationType.SELECTION: haptics.Selection(); break;
        }
    }

    private static string Text(bool value) => value ? "True" : "False";

    // The log line's text without the enum's ToString, which makes a new string at every jump. The names come
    // in value order, and the values run from 0 without gaps, so a value is its name's index.
    private static readonly string[] _vibrationNames = Enum.GetNames<VibrationType>();

    private static string NameOf(VibrationType type)
        => (uint)type < (uint)_vibrationNames.Length ? _vibrationNames[(int)type] : type.ToString();
}
