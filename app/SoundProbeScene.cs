using System.Numerics;
using org.quarnel.framework.scene;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.storage;

namespace Orbelith;

/// <summary>
/// Scenes that play the game's own sounds through the sound controller and the real output, so the desktop tests
/// can hear them (`--sound-probe NAME`): "coin" alone; "sound-on" and "sound-off", the music with a coin in the
/// game group under each sound switch; "left", the coin as a positional sound to the left of the camera.
/// </summary>
public static class SoundProbeScene
{
    public const string NAME = "sound-probe";
    public const string COIN = "coin";
    public const string SOUND_ON = "sound-on";
    public const string SOUND_OFF = "sound-off";
    public const string LEFT = "left";

    /// <summary>Frame at which the coin plays: the music (if any) has started by then.</summary>
    public const int PLAY_FRAME = 20;

    /// <summary>Frames a probe runs: the coin and some music after it, at about 60 frames a second.</summary>
    public const int FRAMES = 100;

    public static readonly string[] Probes = { COIN, SOUND_ON, SOUND_OFF, LEFT };

    public static readonly Vector3 LeftEmitterPosition = new(-4f, 0f, 0f);

    public static void AddTo(Engine engine, string probe) => engine.Scenes.AddToBuild(NAME, _ => Build(probe));

    private static void Build(string probe)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG };
        camera.AddComponent<Camera>();
        var withMusic = probe is SOUND_ON or SOUND_OFF;
        Preferences.SetInt(SoundsController.SOUND_SAVE_KEY, probe == SOUND_OFF ? 0 : 1);
        SoundsControllerBuilder.Build(SoundLibrary.Load(), withMusic ? GameSoundRecipes.MUSIC_ID : null);
        var driver = new GameObject("ProbeDriver").AddComponent<Driver>();
        driver.Probe = probe;
        if (probe == LEFT)
        {
            driver.Emitter = new GameObject("Emitter").Transform;
            driver.Emitter.Position = LeftEmitterPosition;
        }
    }

    private sealed class Driver : Component
    {
        private int _frames;

        public string Probe { get; set; } = COIN;
        public Transform? Emitter { get; set; }

        protected override void Update()
        {
            if (++_frames != PLAY_FRAME || SoundsController.Instance is not { } sounds) return;
            if (Emitter is not null) sounds.PlaySound3D("coin", AudioGroup.GAME, Emitter);
            else sounds.PlaySound2D("coin", AudioGroup.GAME);
        }
    }
}
