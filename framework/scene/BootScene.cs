using org.quarnel.framework.menus;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;

namespace org.quarnel.framework.scene;

/// <summary>
/// Builds the first scene: the boot object, the tick dispatcher, the sound controller with the game's sound
/// table (all kept across loads; the clips come in the background) and the logo screen, whose animation then loads the game scene through the loader.
/// </summary>
public static class BootScene
{
    public const string NAME = "Boot";

    public static void Build(Scene scene) => Build(scene, null);

    /// <summary>
    /// The first scene of a game whose own trackers <paramref name="initTrackers"/> starts at boot, and whose music
    /// <paramref name="startMusicId"/> (if any) starts as soon as its clip is loaded and plays on across scenes. Without
    /// <paramref name="logo"/> it is the boot alone, for a tool that goes straight to a scene of its own choosing.
    /// </summary>
    public static void Build(Scene scene, Action? initTrackers, string? startMusicId = null, bool logo = true)
    {
        // What a worker warmed up while the window opened is ready before the boot reads and draws it.
        BootWarmUp.Wait();
        // The dispatcher wakes first: services the boot starts schedule their first calls on it.
        new GameObject("Updater").AddComponent<Updater>();
        BootObject.Add(initTrackers);
        // In the window the clips (the music is megabytes) are read on a worker while the logo shows and play once
        // in; headless nothing waits for a picture, and the table loads at once.
        SoundsControllerBuilder.Build(scene.Engine.App.DefersStartUpWork ? SoundLibrary.LoadInBackground() : SoundLibrary.Load(), startMusicId);
        UiKit.InstallFocusRing(scene.Engine);
        if (logo) LogoScene.Build(scene);
    }
}
