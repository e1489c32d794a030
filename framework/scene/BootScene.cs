using org.quarnel.framework.menus;
using org.quarnel.platform;

namespace org.quarnel.framework.scene;

/// <summary>
/// Builds the first scene: the boot services, the tick dispatcher and the logo screen, whose animation then
/// loads the game scene through the loader.
/// </summary>
public static class BootScene
{
    public const string NAME = "Boot";

    public static void Build(Scene scene)
    {
        new GameObject("AppStart").AddComponent<BootServices>();
        new GameObject("Updater").AddComponent<Updater>();
        UiKit.InstallFocusRing(scene.Engine);
        LogoScene.Build(scene);
    }
}
