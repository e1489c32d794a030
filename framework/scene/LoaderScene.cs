using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.scene;

/// <summary>
/// Builds the "Loader" scene: a black camera for the moment no other scene is loaded, and on top of every canvas
/// the last picture of the scene being left (held while the next one loads, then faded away to show it), with the
/// black fade over it for a host that keeps no picture (headless).
/// </summary>
public static class LoaderScene
{
    // Over every menu, under the ads (as the ad network's views lie over an app) and the debug overlay.
    public const int FADE_SORTING_ORDER = Canvas.ADS_SORTING_ORDER - 1;

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new GameObject("LoaderCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = SceneLoader.FadeColor;
        camera.Depth = -100f;

        var canvasObject = new GameObject("LoaderCanvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = FADE_SORTING_ORDER;
        var last = UiFactory.Stretched(canvas.RectTransform.Transform, "LastPicture").GameObject.AddComponent<Image>();
        last.Color = Color.White;
        last.RendererAlpha = 0f;
        last.RaycastTarget = false;
        var fade = UiFactory.Stretched(canvas.RectTransform.Transform, "Fade").GameObject.AddComponent<Image>();
        fade.Color = SceneLoader.FadeColor;
        fade.RendererAlpha = 0f;
        var loader = canvasObject.AddComponent<SceneLoader>();
        loader.Setup(fade);
        loader.LastPicture = last;
    }
}
