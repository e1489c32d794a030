/*
 * Checks that an animation clip can drive UI values by property name. An Animator on the menu
 * plays a clip whose curves target the menu's own CanvasGroup and its child panel, and the test
 * steps the host with fixed frame times and compares the values.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

public class AnimatedUiTests
{
    [Fact]
    public void A_clip_fades_a_menu_and_slides_its_panel_through_registered_ui_properties()
    {
        using var host = new HeadlessHost();
        var canvas = UiFactory.Canvas(new Vector2(1000, 1000));
        var menu = UiFixture.Panel(canvas, "menu");
        var group = menu.GameObject.AddComponent<CanvasGroup>();
        var panel = UiFixture.Panel(menu, "panel");
        // The first argument is a path from the animator's object: empty means the menu itself,
        // "panel" the child of that name, so renaming the child would break the binding.
        var show = new AnimationClip("show", 0.5f)
            .SetCurve("", UiAnimatedProperties.CANVAS_GROUP_ALPHA, AnimationCurve.Linear(0f, 0f, 0.5f, 1f))
            .SetCurve("panel", UiAnimatedProperties.ANCHORED_POSITION_Y, AnimationCurve.Linear(0f, -200f, 0.5f, 0f))
            .SetCurve("panel", UiAnimatedProperties.IMAGE_FILL_AMOUNT, AnimationCurve.Linear(0f, 0f, 0.5f, 1f));
        var controller = new AnimatorController("menu");
        controller.AddState("show", show);
        var animator = menu.GameObject.AddComponent<Animator>();
        animator.Controller = controller;

        host.StepFrames(5, 0.05f); // 0.25 s in
        Assert.Equal(0.5f, group.Alpha, 2);
        Assert.Equal(-100f, panel.GetComponent<RectTransform>()!.AnchoredPosition.Y, 1);
        Assert.Equal(0.5f, panel.FillAmount, 2);
        // Runs to 0.75 s, past the last keys at 0.5 s, so the values must hold at the end instead
        // of starting over.
        host.StepFrames(10, 0.05f);
        Assert.Equal(1f, group.Alpha, 3);
        Assert.Equal(0f, panel.GetComponent<RectTransform>()!.AnchoredPosition.Y, 2);
    }
}
