using org.quarnel.framework.menus;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;

namespace org.quarnel.framework.scene;

/// <summary>
/// Builds the first scene: the boot services, the tick dispatcher, the sound controller with the game's sound
/// table (all kept across loads) and the logo screen, whose animation then loads the game scene through the loader.
/// </summary>
public static class BootScene
{
    public const string NAME = "Boot";

    public static void Build(Scene scene)
    {
        new GameObject("AppStart").AddComponent<BootServices>();
        new GameObject("Updater").AddComponent<Updater>();
        SoundsControllerBuilder.Build(SoundLibrary.Load());
        UiKit.InstallFocusRing(scene.Engine);
        LogoScene.Build(scene);
    }
}
