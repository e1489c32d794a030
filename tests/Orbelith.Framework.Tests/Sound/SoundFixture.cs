using org.quarnel.framework.debug;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.services;

namespace Orbelith.Framework.Tests.Sound;

/// <summary>
/// A headless engine with the logger wired to a debug overlay (so the lines the sound code logs can be read), a
/// recording audio output and haptics recorder, and fresh sound services. Engines made with the same data folder
/// are the same install restarted.
/// </summary>
public sealed class SoundFixture : IDisposable
{
    private readonly string _dataPath;
    private readonly bool _ownsFolder;

    public SoundFixture(string? dataPath = null)
    {
        _ownsFolder = dataPath is null;
        _dataPath = dataPath ?? Path.Combine(Path.GetTempPath(), "sound-tests-" + Guid.NewGuid().ToString("N"));
        Log.Reset();
        ServiceAudio.Reset();
        ServiceSettings.Reset();
        Host = new HeadlessHost(new EngineOptions { DataPath = _dataPath, WriteLogToConsole = false });
        Output = new NullAudioOutput();
        AudioSystem.Of(Engine).Output = Output;
        Haptics = (HapticsRecorder)org.quarnel.platform.services.Haptics.Of(Engine).Output;
        var overlay = new GameObject("DebugOverlay");
        overlay.AddComponent<DebugRightButton>();
        overlay.AddComponent<DebugScrollView>();
        Log.Init();
        Log.Logs.Clear();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public NullAudioOutput Output { get; }
    public HapticsRecorder Haptics { get; }
    public string DataPath => _dataPath;

    /// <summary>The kept log lines as "[LABEL]: title message", without the colour markup.</summary>
    public string[] Lines => Log.Logs.Select(l => System.Text.RegularExpressions.Regex.Replace(l.Text, "<[^>]+>", "")).ToArray();

    public string[] Errors => Log.Logs.Where(l => l.Type == Log.LogType.ERROR).Select(l => System.Text.RegularExpressions.Regex.Replace(l.Text, "<[^>]+>", "").Replace("[ERROR]: ", "").Trim()).ToArray();

    public static AudioClip Clip(string name, float seconds, int rate = 8000)
        => AudioClip.Create(name, new float[Math.Max(1, (int)(seconds * rate))], 1, rate);

    public static SoundData Sound(string id, float seconds = 0.5f, bool loop = false, bool isMusic = false, float volume = 1f)
        => new() { Id = id, Clip = Clip(id, seconds), Loop = loop, IsMusic = isMusic, Volume = volume };

    /// <summary>The controller as the game builds it, after its first frame (the table is loaded then).</summary>
    public SoundsController Controller(params SoundData[] sounds) => Controller(AudioGroup.MUSIC, sounds);

    public SoundsController Controller(AudioGroup stateGroup, params SoundData[] sounds)
    {
        var controller = SoundsControllerBuilder.Build(new SoundAssetData(sounds), soundStateGroup: stateGroup);
        Host.Step();
        return controller;
    }

    public float Level(SoundsController c, string parameter)
    {
        Assert.True(c.AudioMixer!.GetFloat(parameter, out var db), parameter);
        return db;
    }

    public void Dispose()
    {
        Host.Dispose();
        Log.Reset();
        ServiceAudio.Reset();
        ServiceSettings.Reset();
        if (_ownsFolder && Directory.Exists(_dataPath)) Directory.Delete(_dataPath, true);
    }
}
