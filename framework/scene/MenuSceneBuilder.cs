using org.quarnel.framework.extensions;
using org.quarnel.framework.menus;
using org.quarnel.framework.services.sound;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.scene;

/// <summary>
/// The common part of a scene of menus that can be opened on its own (a tool or template scene): the services
/// the boot scene would have started, the menus' canvas with its backdrop and safe area, and the menu manager
/// over the given templates.
/// </summary>
public static class MenuSceneBuilder
{
    public static MenusController Build(Scene scene, MenusData menusData)
    {
        // Copies of the kept objects remove themselves. The dispatcher comes first: the ad service schedules its
        // pacing on it as it starts.
        if (Updater.Instance is null) new GameObject("Updater").AddComponent<Updater>();
        BootObject.Add();
        SoundsControllerBuilder.Build(SoundLibrary.Load());
        if (UiSystem.Of(scene.Engine).FocusRing is null) UiKit.InstallFocusRing(scene.Engine);
        var canvas = UiKit.Canvas("MenusCanvas", 10);
        UiKit.Fill(UiKit.Stretched("Backdrop", canvas.Transform), UiColorRole.Gradient);
        var safe = UiKit.Stretched("SafeArea", canvas.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        var menus = UiKit.Stretched("Menus", safe.Transform);
        var links = UiKit.Stretched("LinkMenus", safe.Transform);
        var controller = new GameObject("MenusController").AddComponent<MenusController>();
        controller.Setup(menus.Transform, links.Transform, menusData);
        return controller;
    }
}
