using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>
/// The show and hide animation every generated menu shares: a fade of the menu's canvas group with a slight
/// scale pop in, a quicker fade and shrink out. States "show" and "hide" are entered by the triggers of the same
/// names from any state, without cross-fade, so the end of each is seen the frame its clip ends.
/// </summary>
public static class MenuAnimations
{
    public const float SHOW_SECONDS = 0.28f;
    public const float HIDE_SECONDS = 0.18f;

    private static AnimatorController? _showHide;

    /// <summary>One controller for all menus; animators share it and keep their own playing state.</summary>
    public static AnimatorController ShowHide => _showHide ??= Build();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController("menu show/hide");
        var idle = new AnimationClip("idle", 0.01f).SetCurve(string.Empty, UiAnimatedProperties.CANVAS_GROUP_ALPHA, AnimationCurve.Constant(0f));
        var show = new AnimationClip("show", SHOW_SECONDS)
            .SetCurve(string.Empty, UiAnimatedProperties.CANVAS_GROUP_ALPHA, AnimationCurve.Ease((0f, 0f), (SHOW_SECONDS * 0.7f, 1f), (SHOW_SECONDS, 1f)))
            .SetCurve(string.Empty, TransformChannel.LocalScaleX, AnimationCurve.Ease((0f, 0.92f), (SHOW_SECONDS * 0.75f, 1.02f), (SHOW_SECONDS, 1f)))
            .SetCurve(string.Empty, TransformChannel.LocalScaleY, AnimationCurve.Ease((0f, 0.92f), (SHOW_SECONDS * 0.75f, 1.02f), (SHOW_SECONDS, 1f)));
        var hide = new AnimationClip("hide", HIDE_SECONDS)
            .SetCurve(string.Empty, UiAnimatedProperties.CANVAS_GROUP_ALPHA, AnimationCurve.Ease((0f, 1f), (HIDE_SECONDS, 0f)))
            .SetCurve(string.Empty, TransformChannel.LocalScaleX, AnimationCurve.Ease((0f, 1f), (HIDE_SECONDS, 0.96f)))
            .SetCurve(string.Empty, TransformChannel.LocalScaleY, AnimationCurve.Ease((0f, 1f), (HIDE_SECONDS, 0.96f)));
        controller.AddState("idle", idle);
        var showState = controller.AddState("show", show);
        var hideState = controller.AddState("hide", hide);
        controller.AddAnyStateTransition("show", showState);
        controller.AddAnyStateTransition("hide", hideState);
        return controller;
    }
}
