using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;

namespace org.quarnel.framework.scene;

/// <summary>
/// Builds the sound controller as a scene would hold it: the game mixer with its three groups, the stereo and
/// positional player templates, the music player, and the table. The same sounds are registered with
/// <see cref="ServiceAudio"/>'s per-identifier player, under the controller, which outlives every scene.
/// </summary>
public static class SoundsControllerBuilder
{
    public const string OBJECT_NAME = "SoundsController";

    /// <summary>Positional sounds of the game are heard at full level up to here (world units)…</summary>
    public const float SOUND_3D_MIN_DISTANCE = 2f;

    /// <summary>…and fade out linearly to silence here.</summary>
    public const float SOUND_3D_MAX_DISTANCE = 40f;

    /// <summary>
    /// A new object with a <see cref="SoundsController"/> in the current scene (or the live controller, if there is one); the table loads when it first becomes
    /// active, and <paramref name="startMusicId"/>, if given, starts then.
    /// </summary>
    public static SoundsController Build(SoundAssetData? data, string? startMusicId = null, AudioGroup soundStateGroup = AudioGroup.MUSIC)
    {
        // A later copy would destroy itself when created; the live controller goes on, with its own table.
        if (SoundsController.Instance is { } live) return live;
        var mixer = AudioMixer.CreateGameMixer();
        var go = new GameObject(OBJECT_NAME);
        // Inside a scene build the creation step runs after the build, so everything is set before it.
        var controller = go.AddComponent<SoundsController>();

        controller.SoundAssetData = data;
        controller.AudioMixer = mixer;
        controller.MusicAudioMixerGroup = mixer.FindGroup(AudioMixer.MUSIC_GROUP);
        controller.UiAudioMixerGroup = mixer.FindGroup(AudioMixer.UI_GROUP);
        controller.GameAudioMixerGroup = mixer.FindGroup(AudioMixer.GAME_GROUP);
        controller.SoundStateGroup = soundStateGroup;
        controller.StartMusicId = startMusicId;
        controller.Sound2DItemPrefab = Template<Sound2DItem>("Sound2DItem", 0f);
        controller.Sound3DItemPrefab = Template<Sound3DItem>("Sound3DItem", 1f);

        var music = new GameObject("MusicItem");
        music.Transform.SetParent(go.Transform, false);
        var musicItem = music.AddComponent<Sound2DItem>();
        musicItem.AudioSource = music.AddComponent<AudioSource>();
        controller.MusicItem = musicItem;

        if (data is not null) ServiceAudio.Instance.InitSoundsData(new SoundsData(data.Sounds, SoundItemTemplate()), go.Transform);
        return controller;
    }

    private static T Template<T>(string name, float spatialBlend) where T : BaseSoundItem, new()
    {
        var template = GameObject.CreateTemplate(name);
        var source = template.AddComponent<AudioSource>();
        source.SpatialBlend = spatialBlend;
        source.MinDistance = SOUND_3D_MIN_DISTANCE;
        source.MaxDistance = SOUND_3D_MAX_DISTANCE;
        var item = template.AddComponent<T>();
        item.AudioSource = source;
        return item;
    }

    private static SoundItem SoundItemTemplate()
    {
        var template = GameObject.CreateTemplate("SoundItem");
        var item = template.AddComponent<SoundItem>();
        item.AudioSource = template.AddComponent<AudioSource>();
        return item;
    }
}
