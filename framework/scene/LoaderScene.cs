using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.scene;

/// <summary>Builds the "Loader" scene: a black camera for the moment no other scene is loaded, and the fade image on top of every canvas.</summary>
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
        var fade = UiFactory.Stretched(canvas.RectTransform.Transform, "Fade").GameObject.AddComponent<Image>();
        fade.Color = SceneLoader.FadeColor;
        fade.RendererAlpha = 0f;
        canvasObject.AddComponent<SceneLoader>().Setup(fade);
    }
}
