using org.quarnel.framework.menus;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.storage;

namespace Orbelith.Desktop.Tests;

/// <summary>
/// The real window running the start of the game as built so far: the boot scene with the logo and the
/// services (the house ads among them), the loader's fade, and the menu gallery standing in for the game scene
/// at build position 2; screenshots go to <see cref="ShotFolder"/>.
/// </summary>
public sealed class MenuWindow : SceneWindow
{
    public MenuWindow()
        : base(static engine =>
        {
            // English whatever the machine's language; music switched off earlier, so the settings panel shows both looks of a switch.
            Preferences.SetString(ServiceLocalization.CURRENT_LANGUAGE_KEY, "English");
            Preferences.SetInt(SoundsController.MUSIC_SAVE_KEY, 0);
            engine.Scenes.AddToBuild(BootScene.NAME, BootScene.Build);
            engine.Scenes.AddToBuild(SceneLoader.SCENE_LOADER_NAME, LoaderScene.Build);
            engine.Scenes.AddToBuild(MenuGallery.NAME, s => MenuGallery.Build(s));
        }, BootScene.NAME)
    {
        Directory.CreateDirectory(ShotFolder);
    }

    /// <summary>Where the screenshots of a run are written, kept after the run to be looked at.</summary>
    public static string ShotFolder => global::Orbelith.Testing.ShotFolder.For("menus");

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="limit"/>; the frames run.</summary>
    public int FramesUntil(Func<bool> done, int limit) => WindowThread.Run(() =>
    {
        var n = 0;
        while (n < limit && !done())
        {
            Host.RunOneFrame();
            n++;
        }
        return n;
    });

    public string Save(string name)
    {
        var path = Path.Combine(ShotFolder, name + ".png");
        WindowThread.Run(() => LastFrame.SavePng(path));
        return path;
    }

    /// <summary>Mean brightness, 0 to 1, of the last frame's upper three quarters: the part the banner never covers.</summary>
    public float MeanBrightness()
    {
        var frame = LastFrame;
        var pixels = frame.Pixels[..(frame.Width * frame.Height * 3 / 4)];
        double sum = 0;
        foreach (var c in pixels) sum += (c.R + c.G + c.B) / (3.0 * 255.0);
        return (float)(sum / pixels.Length);
    }
}
