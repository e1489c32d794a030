using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform.services;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The game as the program starts it (boot, logo, loader, "Main" on level 1: its services, texts and ads
/// included), in a window with the real devices. <see cref="ToMainMenu"/> steps it to the main menu.
/// </summary>
public sealed class RealDevicesGameWindow : RealDevicesWindow, IDisposable
{
    public RealDevicesGameWindow() : base(static e =>
    {
        GameScenes.Register(e);
        MainScene.StartAtLevel(e, 1);
        // The house ads the program serves, drawn as the game's own canvases.
        HouseAdCatalogue.Serve(HouseAdNetwork.Of(e));
    }, BootScene.NAME, applicationIdentifier: RELEASE_IDENTIFIER)
    {
    }

    /// <summary>Steps frames until the main menu of "Main" is up and the house ads have loaded.</summary>
    public bool ToMainMenu()
    {
        for (var i = 0; i < 120; i++)
        {
            Frames(10);
            if (OnWindow(() => Engine.Scenes.GetActiveScene().Name == MainScene.NAME && !SceneLoader.IsLoading
                && MenusController.Instance is { } menus && menus.IsShow<MainMenu>()
                && HouseAdNetwork.Of(Engine).Banner is { IsOnScreen: true }))
            {
                Frames(60);
                return true;
            }
        }
        return false;
    }

    /// <summary>Where the boot stands, for a failure message.</summary>
    public string Where() => OnWindow(() => $"scene {Engine.Scenes.GetActiveScene().Name}, loading {SceneLoader.IsLoading}, "
        + $"main menu {MenusController.Instance?.IsShow<MainMenu>()}, banner {HouseAdNetwork.Of(Engine).Banner?.State} shown {HouseAdNetwork.Of(Engine).Banner?.IsOnScreen}");
}
