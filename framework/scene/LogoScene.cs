using System.Numerics;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.scene;

/// <summary>
/// Builds the logo screen: the game's orb with two eyes that turn angry, its name under it, on the deep colour
/// of the first location. The logo pops in, frowns at 1 s and hands over to the game at 2.2 s.
/// Layout units are those of the portrait reference (1000 × 2000).
/// </summary>
public static class LogoScene
{
    public const float ANGRY_TIME = 1.0f;
    public const float NEXT_SCENE_TIME = 2.2f;
    /// <summary>
    /// Longer than NEXT_SCENE_TIME, so the event that leaves the screen lies inside the clip.
    /// </summary>
    public const float LOGO_LENGTH = 2.4f;
    public const string TITLE = "ORBELITH";
    public static readonly Color Background = new(0.07f, 0.08f, 0.16f);

    public static LogoView Build(Scene scene)
    {
        _ = scene;
        var palette = UiKit.Palette;
        var cameraObject = new GameObject("LogoCamera") { Tag = Camera.MAIN_CAMERA_TAG };
        cameraObject.AddComponent<Camera>().BackgroundColor = Background;

        var canvas = UiFactory.Canvas(LogoView.PortraitReference, 0.5f, 0, "LogoCanvas");
        var scaler = canvas.GetComponent<CanvasScaler>()!;
        var root = canvas.RectTransform;
        // The camera's clear is the background: a full-screen fill of the same colour would only draw it again.

        // The logo fades in from the background: the first picture is the background alone (see LogoView).
        var logo = UiKit.Element("Logo", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(760f, 1000f));
        logo.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;

        // The orb: a bright ring (the track) round a deep core.
        var orb = UiKit.Element("Orb", logo.Transform, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(600f), new Vector2(0.5f));
        Circle(orb, palette.Primary);
        Circle(UiKit.Element("Core", orb.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(470f)), Color.Lerp(Background, palette.Primary, 0.35f));
        Circle(UiKit.Element("Shine", orb.Transform, new Vector2(0.5f), new Vector2(-150f, 170f), new Vector2(70f)), new Color(1f, 1f, 1f, 0.35f));

        var eye1 = Eye("EyeLeft", orb.Transform, -95f, 1f);
        var eye2 = Eye("EyeRight", orb.Transform, 95f, -1f);

        var title = UiKit.Element("Title", logo.Transform, new Vector2(0.5f, 0.17f), Vector2.Zero, new Vector2(980f, 200f), new Vector2(0.5f));
        var label = title.GameObject.AddComponent<TextLabel>();
        label.Text = TITLE;
        label.FontSize = 150;
        label.Bold = true;
        label.Alignment = TextAnchor.MiddleCenter;
        label.HorizontalOverflow = TextOverflow.Overflow;
        label.Color = Color.White;

        var progressBg = UiKit.Element("ProgressBg", root.Transform, new Vector2(0.5f, 0.12f), Vector2.Zero, new Vector2(560f, 28f), new Vector2(0.5f));
        var bg = UiKit.Shape(progressBg, UiSprites.Bar, ImageType.Sliced, new Color(1f, 1f, 1f, 0.15f));
        var fill = UiKit.Shape(UiKit.Stretched("Progress", progressBg.Transform), null, ImageType.Filled, palette.Primary);
        fill.FillAmount = 0f;

        var animator = logo.GameObject.AddComponent<Animator>();
        animator.Controller = LogoController();
        // Its clock starts once the first picture is drawn: the frame that opens the window can take long, and
        // its step would show the logo already part faded in.
        animator.Enabled = false;
        var view = logo.GameObject.AddComponent<LogoView>();
        view.Setup(eye1, eye2, fill, bg, scaler);
        return view;
    }

    private static Animator Eye(string name, Transform orb, float x, float side)
    {
        var eye = UiKit.Element(name, orb, new Vector2(0.5f), new Vector2(x, 20f), new Vector2(150f, 170f), new Vector2(0.5f));
        Circle(UiKit.Element("White", eye.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(150f, 170f)), Color.White);
        Circle(UiKit.Element("Pupil", eye.Transform, new Vector2(0.5f), new Vector2(side * 14f, -10f), new Vector2(70f)), Background);
        var brow = UiKit.Element("Brow", eye.Transform, new Vector2(0.5f), new Vector2(0f, 130f), new Vector2(170f, 34f));
        UiKit.Shape(brow, UiSprites.Bar, ImageType.Sliced, Background);
        var animator = eye.GameObject.AddComponent<Animator>();
        animator.Controller = side > 0 ? EyeController(-1f) : EyeController(1f);
        // Bound to the eye and posed as it stands while the scene is built (in the window, on a worker as the
        // window opens), not in the first frame's step: the first binding of an animator is milliseconds.
        animator.Advance(0f);
        return animator;
    }

    private static void Circle(RectTransform rt, Color color) => UiKit.Shape(rt, UiSprites.Circle, ImageType.Simple, color);

    private static AnimatorController LogoController()
    {
        // The logo fades in by 0.35 s while it grows from 0.6 to 1.06 of its size, and settles at
        // 1 by 0.6 s. The repeated key at ANGRY_TIME holds that size until the frown, when a brief
        // squash to 1.04 by 0.97 ends 0.2 s later.
        var clip = new AnimationClip("logo", LOGO_LENGTH)
            .SetCurve(string.Empty, UiAnimatedProperties.CANVAS_GROUP_ALPHA, AnimationCurve.Ease((0f, 0f), (0.35f, 1f)))
            .SetLocalScale(string.Empty, CurveInterpolation.Ease, (0f, new Vector3(0.6f)), (0.4f, new Vector3(1.06f)), (0.6f, Vector3.One),
                (ANGRY_TIME, Vector3.One), (ANGRY_TIME + 0.08f, new Vector3(1.04f, 0.97f, 1f)), (ANGRY_TIME + 0.2f, Vector3.One))
            .SetCurve("Orb/Shine", UiAnimatedProperties.GRAPHIC_COLOR_A, AnimationCurve.Ease((0f, 0f), (0.6f, 0.35f)))
            .AddEvent(ANGRY_TIME, nameof(LogoView.Angry))
            .AddEvent(NEXT_SCENE_TIME, nameof(LogoView.GoNextScene));
        var controller = new AnimatorController("logo");
        controller.AddState("logo", clip);
        return controller;
    }

    // The brow of the left eye tilts down to the right and the right one to the left: a frown.
    private static AnimatorController EyeController(float tilt)
    {
        // Holds the resting pose, a level brow and a full white, until the trigger comes.
        var idle = new AnimationClip("idle", 0.5f)
            .SetLocalEulerAngles("Brow", CurveInterpolation.Linear, (0f, Vector3.Zero))
            .SetLocalScale("White", CurveInterpolation.Linear, (0f, Vector3.One));
        // Starts from the idle pose, so the change does not jump. Over 0.25 s the brow turns 24
        // degrees and drops from 130 to 92, while the white narrows to 0.78 of its height, about
        // 133 of 170 units.
        var angry = new AnimationClip("angry", 0.25f)
            .SetLocalEulerAngles("Brow", CurveInterpolation.Ease, (0f, Vector3.Zero), (0.25f, new Vector3(0f, 0f, tilt * 24f)))
            .SetCurve("Brow", UiAnimatedProperties.ANCHORED_POSITION_Y, AnimationCurve.Ease((0f, 130f), (0.25f, 92f)))
            .SetLocalScale("White", CurveInterpolation.Ease, (0f, Vector3.One), (0.25f, new Vector3(1f, 0.78f, 1f)));
        var controller = new AnimatorController("eye");
        controller.AddState("idle", idle);
        var angryState = controller.AddState("angry", angry);
        // The trigger name has to match the one LogoView.Angry sets, or the eyes stay idle.
        controller.AddAnyStateTransition("angry", angryState, 0f, false);
        return controller;
    }
}
