using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.scene;

/// <summary>Builds the "Loader" scene: a black camera for the moment no other scene is loaded, and the fade image on top of every canvas.</summary>
public static class LoaderScene
{
    public const int FADE_SORTING_ORDER = 10000;

    public static void Build(Scene scene)
    {
        _ = scene;
        var cameraObject = new GameObject("LoaderCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = SceneLoader.FadeColor;
        camera.Depth = -100f;

        var canvasObject = new GameObject("LoaderCanvas");
        canvasObject.AddComponent<Canvas>().SortingOrder = FADE_SORTING_ORDER;
        var fadeObject = new GameObject("Fade");
        fadeObject.Transform.SetParent(canvasObject.Transform, false);
        var fadeRect = fadeObject.AddComponent<RectTransform>();
        fadeRect.Stretch();
        var fade = fadeObject.AddComponent<Image>();
        fade.Color = SceneLoader.FadeColor;
        fade.RendererAlpha = 0f;
        canvasObject.AddComponent<SceneLoader>().Setup(fade);
    }
}
