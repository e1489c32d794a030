using System.Numerics;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.scene;

/// <summary>
/// The logo screen: fixes the frame rate, lays the logo out for the screen's orientation, makes the logo's eyes
/// angry and, when the logo animation ends, loads the game scene at build position 2 through the loader. Any
/// key, click or pad button skips the rest of the animation and goes to the loader at once.
/// <see cref="Angry"/> and <see cref="GoNextScene"/> are called by events of the logo's animation.
/// </summary>
public sealed class LogoView : Component
{
    public const int TARGET_FRAME_RATE = 60;
    public const int NEXT_SCENE_BUILD_INDEX = 2;
    public static readonly Vector2 LandscapeReference = new(2000f, 1000f);
    public static readonly Vector2 PortraitReference = new(1000f, 2000f);

    private Animator? _animatorEye1;
    private Animator? _animatorEye2;
    private Image? _imgProgress;
    private Image? _imgProgressBg;
    private CanvasScaler? _canvasScaler;
    private bool _leaving;
    private bool _animationStarted;

    /// <summary>Authoring: the eyes' animators, the progress image with its background and the screen's scaler.</summary>
    public void Setup(Animator? eye1, Animator? eye2, Image? progress, Image? progressBg, CanvasScaler? scaler)
    {
        _animatorEye1 = eye1;
        _animatorEye2 = eye2;
        _imgProgress = progress;
        _imgProgressBg = progressBg;
        _canvasScaler = scaler;
    }

    protected override void Start()
    {
        Application.TargetFrameRate = TARGET_FRAME_RATE;
        var scaler = _canvasScaler ?? GetComponentInParent<CanvasScaler>();
        if (scaler is not null) scaler.ReferenceResolution = Screen.Width > Screen.Height ? LandscapeReference : PortraitReference;
        _imgProgressBg?.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!_leaving && Input.AnyKeyDown) GoNextScene();
    }

    protected override void LateUpdate()
    {
        // The logo's animation was held for the first picture, which shows the background alone; it runs from the
        // frame after it. In a window the host steps twice before it first draws, and the second step's time is
        // as long as the first picture's work took: the frame it ends is held back until the picture is on screen.
        if (!_animationStarted && Application.FirstFramePresented && GetComponent<Animator>() is { Enabled: false } animator)
        {
            _animationStarted = true;
            animator.Enabled = true;
        }
    }

    public void Angry()
    {
        _animatorEye1?.SetTrigger("angry");
        _animatorEye2?.SetTrigger("angry");
    }

    public void GoNextScene()
    {
        // A skip and the animation's own event must not load the game twice.
        if (_leaving) return;
        _leaving = true;
        // The game scene needs every service: those still waiting for their frame start now.
        AppStart.Instance?.FinishStart();
        var scenes = Engine.RequireCurrent().Scenes;
        if (scenes.SceneCountInBuildSettings <= NEXT_SCENE_BUILD_INDEX)
        {
            Log.E("LogoView.GoNextScene", "no scene at build position " + NEXT_SCENE_BUILD_INDEX);
            return;
        }
        SceneLoader.LoadScene(SceneNameFromPath(scenes.GetBuildSceneName(NEXT_SCENE_BUILD_INDEX)), null);
    }

    /// <summary>A scene's name from its path in the build: the text after the last "/" and before the last ".".</summary>
    public static string SceneNameFromPath(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var dot = name.LastIndexOf('.');
        return dot >= 0 ? name[..dot] : name;
    }
}
