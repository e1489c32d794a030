using System.Collections;
using System.Globalization;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;
using ThreadPriority = org.quarnel.platform.ThreadPriority;

namespace org.quarnel.framework.scene;

/// <summary>
/// Every scene change after the first: the "Loader" scene is added over what is loaded, covers the screen,
/// unloads every other scene, loads the target additively with progress, hands it the parameters, makes it
/// active, waits a moment, uncovers the screen and unloads itself. Where the host keeps its picture
/// (<see cref="FrameCapture"/>) the cover is the old scene's last picture, held still and then faded away over
/// the new scene; elsewhere it is a fade to black and back. The request travels from the outgoing scene to the
/// loader component through the statics.
/// </summary>
public sealed class SceneLoader : Component
{
    public const string SCENE_LOADER_NAME = "Loader";

    public static readonly Color FadeColor = new(0f, 0f, 0f, 1f);

    private static string _sceneToLoad1 = string.Empty;
    private static string _sceneToLoad2 = string.Empty;
    private static Dictionary<string, object?>? _data;
    private static bool _isLoading;
    private static bool _pictureAsked;
    private static int _capturesAtRequest;

    private Image? _fadeCanvasGroup;
    private float _waitOnLoadEnd = 0.2f;
    private float _fadeDuration = 0.2f;
    private ThreadPriority _loadThreadPriority = ThreadPriority.Low;
    [NotCopied] private float _lastProgress;
    [NotCopied] private AsyncOperation? _operation;
    [NotCopied] private Sprite? _lastSprite;
    [NotCopied] private bool _captureAsked;
    [NotCopied] private int _capturesBefore;

    /// <summary>Authoring: the full-screen image that holds the old scene's last picture while the new one loads.</summary>
    public Image? LastPicture { get; set; }

    /// <summary>Authoring: the full-screen fade image and the timings.</summary>
    public void Setup(Image fadeImage, float waitOnLoadEnd = 0.2f, float fadeDuration = 0.2f, ThreadPriority loadThreadPriority = ThreadPriority.Low)
    {
        _fadeCanvasGroup = fadeImage;
        _waitOnLoadEnd = waitOnLoadEnd;
        _fadeDuration = fadeDuration;
        _loadThreadPriority = loadThreadPriority;
    }

    /// <summary>Name of the target scene of the last request.</summary>
    public static string SceneToLoad1 => _sceneToLoad1;

    /// <summary>Name of the scene added next to the target by the last request, or empty.</summary>
    public static string SceneToLoad2 => _sceneToLoad2;

    /// <summary>A transition is running: from the request until the loader scene unloads itself.</summary>
    public static bool IsLoading => _isLoading;

    /// <summary>Last load progress seen (0 to 1).</summary>
    public float LastProgress => _lastProgress;

    public static void LoadScene(string loadScene, Dictionary<string, object?>? data) => LoadScenes(loadScene, null, data);

    public static void LoadScenes(string loadScene1, string? loadScene2, Dictionary<string, object?>? data)
    {
        // A second request while one runs (a double click on restart) would add a second loader and load the
        // target twice over; the running transition wins.
        if (_isLoading)
        {
            Log.E("SceneLoader.LoadScenes", "scene '" + _sceneToLoad1 + "' is loading, '" + loadScene1 + "' ignored");
            return;
        }
        var engine = Engine.RequireCurrent();
        if (engine.Scenes.IndexOf(loadScene1) < 0)
        {
            // Fading out to a scene that cannot come would leave the player on a black screen.
            Log.E("SceneLoader.LoadScenes", "scene '" + loadScene1 + "' is not in the build");
            return;
        }
        Application.BackgroundLoadingPriority = ThreadPriority.High;
        _data = data;
        _sceneToLoad1 = loadScene1;
        _sceneToLoad2 = loadScene2 ?? string.Empty;
        _isLoading = true;
        // The frame of the request still shows the old scene whole: its picture is the cover, ready when the
        // loader starts next frame, so the loader need not wait a frame of its own for one.
        var capture = FrameCapture.Of(engine);
        _capturesAtRequest = capture.Captures;
        _pictureAsked = capture.Request();
        engine.Scenes.LoadScene(SCENE_LOADER_NAME, LoadSceneMode.Additive);
    }

    protected override void Start()
    {
        if (_fadeCanvasGroup is not null)
        {
            _fadeCanvasGroup.Color = FadeColor;
            _fadeCanvasGroup.CrossFadeAlpha(0f, 0f, true);
        }
        LastPicture?.CrossFadeAlpha(0f, 0f, true);
        var capture = FrameCapture.Of(Engine.RequireCurrent());
        var pictureReady = _pictureAsked && capture.Captures > _capturesAtRequest;
        _pictureAsked = false;
        if (pictureReady)
        {
            _capturesBefore = _capturesAtRequest;
            _captureAsked = LastPicture is not null;
        }
        else
        {
            // No picture of the request's frame (the request came after it was drawn): this frame still shows the
            // old scene whole, the loader covers nothing yet.
            _capturesBefore = capture.Captures;
            _captureAsked = LastPicture is not null && capture.Request();
        }
        StartCoroutine(Transition(_sceneToLoad1, !pictureReady));
    }

    protected override void OnDestroy()
    {
        // However the loader scene goes, the next request must be taken.
        _isLoading = false;
    }

    private IEnumerator Transition(string sceneName, bool waitForPicture)
    {
        var scenes = Engine.RequireCurrent().Scenes;
        if (waitForPicture) yield return null;

        // The picture of the request's frame or, failing that, of the frame the loader started in.
        var capture = FrameCapture.Of(Engine.RequireCurrent());
        var cover = _fadeCanvasGroup;
        if (_captureAsked && LastPicture is not null && capture.Picture is { } picture && capture.Captures > _capturesBefore)
        {
            if (_lastSprite?.Texture != picture) _lastSprite = new Sprite(picture);
            LastPicture.Sprite = _lastSprite;
            LastPicture.CrossFadeAlpha(1f, 0f, true);
            cover = LastPicture;
        }
        else
        {
            _fadeCanvasGroup?.CrossFadeAlpha(1f, _fadeDuration, true);
            yield return new WaitForSeconds(_fadeDuration);
        }

        // Kept objects live in a scene of their own that is not in the loaded list, so they stay.
        var others = new List<string>();
        for (var i = 0; i < scenes.SceneCount; i++)
        {
            var name = scenes.GetSceneAt(i).Name;
            if (name != SCENE_LOADER_NAME) others.Add(name);
        }
        foreach (var name in others) scenes.UnloadSceneAsync(name);

        var started = Time.RealtimeSinceStartup;
        Application.BackgroundLoadingPriority = _loadThreadPriority;
        _operation = scenes.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
        if (_sceneToLoad2.Length > 0) scenes.LoadSceneAsync(_sceneToLoad2, LoadSceneMode.Additive);
        while (_operation is { IsDone: false })
        {
            if (MathF.Abs(_operation.Progress - _lastProgress) > 1e-6f) _lastProgress = _operation.Progress;
            yield return null;
        }

        var elapsed = Time.RealtimeSinceStartup - started;
        Log.S(string.Format(CultureInfo.InvariantCulture, "time to load scene '{0}' = {1}", sceneName, elapsed), string.Empty);
        // The loader's own camera, found before the new scene's, kept the screen black while nothing else was loaded.
        var main = Camera.Main;
        if (main is not null) main.Enabled = false;
        var target = scenes.GetSceneByName(sceneName);
        if (target is not null)
        {
            HandOver(target);
            scenes.SetActiveScene(target);
        }
        yield return new WaitForSeconds(_waitOnLoadEnd);

        cover?.CrossFadeAlpha(0f, _fadeDuration, true);
        yield return new WaitForSeconds(_fadeDuration);
        _isLoading = false;
        scenes.UnloadSceneAsync(SCENE_LOADER_NAME);
    }

    private static void HandOver(Scene scene)
    {
        if (_data is null) return;
        foreach (var root in scene.RootObjects)
        {
            var receiver = root.GetComponent<SceneParams>();
            if (receiver is null) continue;
            receiver.SetData(_data);
            _data = null;
        }
    }

    internal static void ResetRequest()
    {
        _sceneToLoad1 = string.Empty;
        _sceneToLoad2 = string.Empty;
        _data = null;
        _isLoading = false;
        _pictureAsked = false;
    }
}
