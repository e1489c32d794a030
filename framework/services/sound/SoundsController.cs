using System.Collections;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.audio;

namespace org.quarnel.framework.services.sound;

/// <summary>
/// The one component through which the game plays its sounds: a table by identifier, three mixer groups (music,
/// interface, game), one music player and two pools of reusable players (stereo, and positional ones attached
/// to an object). It holds the sound and music switches, stores them in the preferences and turns them into
/// mixer levels of exactly 0 or −80 dB. It survives scene loads; a later copy destroys itself.
/// </summary>
public sealed class SoundsController : Component
{
    public const float VOLUME_MIN = -80.0f;
    public const float VOLUME_MAX = 0.0f;
    public const string SOUND_SAVE_KEY = "SoundEnabled";
    public const string MUSIC_SAVE_KEY = "MusicEnabled";
    public const string MUSIC_VOLUME_KEY = "musicVolume";
    public const string GAME_VOLUME_KEY = "gameVolume";
    public const string UI_VOLUME_KEY = "uiVolume";

    private static SoundsController? _instance;

    private SoundAssetData? _soundAssetData;
    private Sound2DItem? _sound2DItemPrefab;
    private Sound3DItem? _sound3DItemPrefab;
    private Sound2DItem? _musicItem;
    private AudioMixer? _audioMixer;
    private AudioMixerGroup? _musicAudioMixerGroup;
    private AudioMixerGroup? _uiAudioMixerGroup;
    private AudioMixerGroup? _gameAudioMixerGroup;
    private AudioGroup _soundStateGroup = AudioGroup.MUSIC;
    private string? _startMusicId;
    private string? _pendingMusicId;
    [NotCopied] private bool _startMusicPending;
    [NotCopied] private SoundData? _musicData;
    [NotCopied] private float _musicLevel = 1f;
    [NotCopied] private float _musicTarget = 1f;
    [NotCopied] private float _musicFadeRate;

    private readonly Dictionary<string, SoundData> _soundsMap = new(StringComparer.Ordinal);
    private readonly List<BaseSoundItem> _items2DList = new();
    private readonly List<BaseSoundItem> _items3DList = new();

    /// <summary>The live controller, or null.</summary>
    public static SoundsController? Instance => EngineObject.IsAlive(_instance) ? _instance : null;

    /// <summary>The music switch; setting it only stores the flag (use <see cref="SetMusicEnabled"/>).</summary>
    public bool IsMusicEnabled { get; set; }

    /// <summary>The sound switch of the interface and game groups; setting it only stores the flag (use <see cref="SetSoundEnabled"/>).</summary>
    public bool IsSoundEnabled { get; set; }

    // Set in the scene ----------------------------------------------------------------------------------------

    public SoundAssetData? SoundAssetData { get => _soundAssetData; set => _soundAssetData = value; }
    public Sound2DItem? Sound2DItemPrefab { get => _sound2DItemPrefab; set => _sound2DItemPrefab = value; }
    public Sound3DItem? Sound3DItemPrefab { get => _sound3DItemPrefab; set => _sound3DItemPrefab = value; }
    public Sound2DItem? MusicItem { get => _musicItem; set => _musicItem = value; }
    public AudioMixer? AudioMixer { get => _audioMixer; set => _audioMixer = value; }
    public AudioMixerGroup? MusicAudioMixerGroup { get => _musicAudioMixerGroup; set => _musicAudioMixerGroup = value; }
    public AudioMixerGroup? UiAudioMixerGroup { get => _uiAudioMixerGroup; set => _uiAudioMixerGroup = value; }
    public AudioMixerGroup? GameAudioMixerGroup { get => _gameAudioMixerGroup; set => _gameAudioMixerGroup = value; }

    /// <summary>Which of the interface and game groups is audible while sound is on, once <see cref="ChangeSoundsState"/> has run.</summary>
    public AudioGroup SoundStateGroup { get => _soundStateGroup; set => _soundStateGroup = value; }

    /// <summary>
    /// Music started as soon as its clip is there: when the table is loaded, or on a later frame when the clip
    /// comes later; none when empty. Once it plays it goes on across scene loads.
    /// </summary>
    public string? StartMusicId { get => _startMusicId; set => _startMusicId = value; }

    // Read by tests and tools ----------------------------------------------------------------------------------

    public IReadOnlyList<BaseSoundItem> Items2D => _items2DList;
    public IReadOnlyList<BaseSoundItem> Items3D => _items3DList;

    public bool TryGetSound(string id, out SoundData data) => _soundsMap.TryGetValue(id, out data!);

    /// <summary>Whether the table's clips are in; a table loaded in the background plays silence until then.</summary>
    public bool IsLoaded => _soundAssetData?.IsLoaded ?? true;

    /// <summary>Raised once when the table's clips are in; a listener added after that is called at once.</summary>
    public event Action? OnLoaded
    {
        add
        {
            if (_soundAssetData is { } data) data.OnLoaded += value;
            else value?.Invoke();
        }
        remove
        {
            if (_soundAssetData is { } data) data.OnLoaded -= value;
        }
    }

    // Life cycle -------------------------------------------------------------------------------------------------

    protected override void Awake()
    {
        if (Instance is not null && Instance != this)
        {
            EngineObject.Destroy(GameObject);
            return;
        }
        _instance = this;
        EngineObject.DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        if (_instance != this) return;
        IsSoundEnabled = BoolPreferences.GetBoolFromKey(SOUND_SAVE_KEY, true);
        IsMusicEnabled = BoolPreferences.GetBoolFromKey(MUSIC_SAVE_KEY, true);
        _audioMixer?.SetFloat(MUSIC_VOLUME_KEY, GetVolume(MUSIC_VOLUME_KEY));
        _audioMixer?.SetFloat(UI_VOLUME_KEY, GetVolume(UI_VOLUME_KEY));
        _audioMixer?.SetFloat(GAME_VOLUME_KEY, GetVolume(GAME_VOLUME_KEY));

        if (_soundAssetData is null)
        {
            Log.E("Fail init SoundsController -> data is null", null);
            return;
        }
        foreach (var data in _soundAssetData.Sounds)
        {
            if (data is null) continue;
            var id = data.Id ?? string.Empty;
            if (!_soundsMap.TryAdd(id, data)) Log.E("Duplicate sound with id -> " + id, null);
        }
        _startMusicPending = !string.IsNullOrEmpty(_startMusicId);
        StartMusicWhenReady();
    }

    // The clips of a table loaded in the background come in here, on the main thread; then the start music (once
    // its clip is in) and the music's fade.
    protected override void Update()
    {
        if (_instance == this && _soundAssetData is { IsLoaded: false } data && data.Poll() && _pendingMusicId is { } music)
        {
            _pendingMusicId = null;
            PlayMusic(music);
        }
        if (_startMusicPending) StartMusicWhenReady();
        if (_musicLevel != _musicTarget) StepMusicFade(Time.UnscaledDeltaTime);
    }

    /// <summary>The start music, once the table holds it with its clip; until then it is asked again every frame.</summary>
    private void StartMusicWhenReady()
    {
        if (!_startMusicPending || _startMusicId is null) return;
        if (!_soundsMap.TryGetValue(_startMusicId, out var data) || data.Clip is null) return;
        _startMusicPending = false;
        PlayMusic(_startMusicId);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    // Playing ------------------------------------------------------------------------------------------------------

    public void PlaySound2D(string id, AudioGroup group)
    {
        if (!FindForPlay(id, "2d", out var data)) return;
        GetFreeAudioSource(_items2DList, _sound2DItemPrefab)?.Play(data, GetGroup(group));
    }

    public void PlaySound3D(string id, AudioGroup group, Transform parent)
    {
        if (!FindForPlay(id, "3d", out var data)) return;
        if (GetFreeAudioSource(_items3DList, _sound3DItemPrefab) is Sound3DItem item) item.Play(data, GetGroup(group), parent);
    }

    /// <summary>The sound a play request names, or false after its error line ("2d" or "3d" in the text).</summary>
    private bool FindForPlay(string id, string kind, out SoundData data)
    {
        data = null!;
        if (string.IsNullOrEmpty(id))
        {
            Log.E("Fail play sound " + kind + " -> id is null or empty", null);
            return false;
        }
        if (_soundsMap.TryGetValue(id, out data!)) return true;
        Log.E("Fail play sound " + kind + " for id '" + id + "'", null);
        return false;
    }

    /// <summary>Starts <paramref name="id"/> on the music player unless music already plays (even another piece).</summary>
    public void PlayMusic(string id)
    {
        if (!_soundsMap.TryGetValue(id ?? string.Empty, out var data))
        {
            Log.E("Fail play music with id -> " + id, null);
            return;
        }
        if (_musicItem is null || _musicItem.IsPlaying) return;
        // Asked for before its clip is in: it starts when the table's clips are.
        if (data.Clip is null && _soundAssetData is { IsLoaded: false })
        {
            _pendingMusicId = id;
            return;
        }
        _musicItem.Play(data, _musicAudioMixerGroup);
        _musicData = data;
        ApplyMusicLevel();
    }

    // Music level ---------------------------------------------------------------------------------------------------

    /// <summary>The share (0 to 1) of its table volume the music plays at now; the switch's mixer level comes on top.</summary>
    public float MusicLevel => _musicLevel;

    /// <summary>
    /// Glides the music to <paramref name="level"/> (0 to 1) of its table volume over <paramref name="seconds"/> of
    /// real time (a paused game still fades), or at once for 0 seconds. The switch stays what it was: this only
    /// lowers the music under something else (a lost run, a result) and brings it back.
    /// </summary>
    public void FadeMusic(float level, float seconds)
    {
        _musicTarget = float.IsFinite(level) ? Math.Clamp(level, 0f, 1f) : 1f;
        var distance = MathF.Abs(_musicTarget - _musicLevel);
        if (!(seconds > 0f) || distance <= 0f)
        {
            _musicLevel = _musicTarget;
            ApplyMusicLevel();
            return;
        }
        _musicFadeRate = distance / seconds;
    }

    private void StepMusicFade(float dt)
    {
        var step = _musicFadeRate * dt;
        _musicLevel = MathF.Abs(_musicTarget - _musicLevel) <= step ? _musicTarget : _musicLevel + MathF.CopySign(step, _musicTarget - _musicLevel);
        ApplyMusicLevel();
    }

    private void ApplyMusicLevel()
    {
        if (_musicData is null || _musicItem?.AudioSource is not { } source || !ReferenceEquals(source.Clip, _musicData.Clip)) return;
        source.Volume = _musicData.Volume * _musicLevel;
    }

    /// <summary>The first idle player of <paramref name="list"/>, or a new one made from <paramref name="template"/> under this object.</summary>
    public BaseSoundItem? GetFreeAudioSource(List<BaseSoundItem> list, BaseSoundItem? template)
    {
        for (var i = 0; i < list.Count; i++)
            if (!list[i].IsPlaying) return list[i];
        if (template is null) return null;
        var item = EngineObject.Instantiate(template, Transform);
        list.Add(item);
        return item;
    }

    public void Remove3DSound(Sound3DItem item) => _items3DList.Remove(item);

    // Switches ------------------------------------------------------------------------------------------------------

    public void SetMusicEnabled(bool value, bool needSave)
    {
        if (IsMusicEnabled == value) return;
        IsMusicEnabled = value;
        if (needSave) BoolPreferences.SetBoolFromKey(MUSIC_SAVE_KEY, value);
        StartSetVolume(MUSIC_VOLUME_KEY, GetVolume(MUSIC_VOLUME_KEY));
    }

    public void SetSoundEnabled(bool value, bool needSave)
    {
        if (IsSoundEnabled == value) return;
        IsSoundEnabled = value;
        if (needSave) BoolPreferences.SetBoolFromKey(SOUND_SAVE_KEY, value);
        StartSetVolume(UI_VOLUME_KEY, GetVolume(UI_VOLUME_KEY));
        StartSetVolume(GAME_VOLUME_KEY, GetVolume(GAME_VOLUME_KEY));
        // A scene that never chose one of the two groups keeps both audible: asking for MUSIC here only logged
        // an error each time the player turned sound back on.
        if (_soundStateGroup is AudioGroup.GAME or AudioGroup.UI) ChangeSoundsState(_soundStateGroup);
    }

    /// <summary>Makes exactly one of the interface and game groups audible while sound is on; recorded always.</summary>
    public void ChangeSoundsState(AudioGroup stateGroup)
    {
        _soundStateGroup = stateGroup;
        if (!IsSoundEnabled) return;
        switch (stateGroup)
        {
            case AudioGroup.GAME:
                StartSetVolume(GAME_VOLUME_KEY, VOLUME_MAX);
                StartSetVolume(UI_VOLUME_KEY, VOLUME_MIN);
                break;
            case AudioGroup.UI:
                StartSetVolume(GAME_VOLUME_KEY, VOLUME_MIN);
                StartSetVolume(UI_VOLUME_KEY, VOLUME_MAX);
                break;
            default:
                Log.E("Unsuported change sounds state group", null);
                break;
        }
    }

    /// <summary>The level a mixer parameter has under the current switches: music for "musicVolume", sound for any other.</summary>
    public float GetVolume(string type)
    {
        var on = type == MUSIC_VOLUME_KEY ? IsMusicEnabled : IsSoundEnabled;
        return on ? VOLUME_MAX : VOLUME_MIN;
    }

    public AudioMixerGroup? GetGroup(AudioGroup group) => group switch
    {
        AudioGroup.MUSIC => _musicAudioMixerGroup,
        AudioGroup.UI => _uiAudioMixerGroup,
        AudioGroup.GAME => _gameAudioMixerGroup,
        _ => null,
    };

    /// <summary>Sets one exposed mixer parameter on its first step, waits a frame and ends; the duration does not fade.</summary>
    public IEnumerator SetVolume(AudioMixer? mixer, string name, float endValue, float duration)
    {
        mixer?.SetFloat(name, endValue);
        yield return null;
    }

    private void StartSetVolume(string name, float endValue)
    {
        // A routine needs a live object; the level itself must change all the same.
        if (GameObject.ActiveInHierarchy && !IsDestroyed) StartCoroutine(SetVolume(_audioMixer, name, endValue, 0f));
        else _audioMixer?.SetFloat(name, endValue);
    }
}
