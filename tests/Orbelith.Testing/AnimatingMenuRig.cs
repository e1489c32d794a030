/*
 * Builds a menu through the real MenusController from a template made in code, and renders it
 * headlessly one frame at a time. The constructor sets up host, canvas, controller and menu in
 * that order and runs warm-up frames; after that the caller repeats Frame and finally disposes the
 * rig, which disposes the host.
 */
using System.Numerics;
using org.quarnel.framework;
using org.quarnel.framework.menus;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

namespace Orbelith.Testing;

/// <summary>
/// A menu of ten labelled icon buttons (30 graphics) in the generated look, held part-way through its show
/// animation, so every frame is a frame of a menu animating in. Shared by the allocation test and the benchmark.
/// </summary>
public sealed class AnimatingMenuRig : IDisposable
{
    public const int BUTTONS = 10;

    private readonly Animator _animator;
    private readonly UiSystem _ui;
    /// <summary>
    /// Hashed once, so Frame hands the animator a number and does no work on the string.
    /// </summary>
    private readonly int _show = Animator.StringToHash("show");

    public AnimatingMenuRig()
    {
        Host = new HeadlessHost();
        new GameObject("Updater").AddComponent<Updater>();
        var canvas = UiKit.Canvas("Canvas", 0);
        var controller = new GameObject("MenusController").AddComponent<MenusController>();
        var template = Template();
        controller.Setup(canvas.Transform, canvas.Transform, new MenusData(template, new BaseMenu[] { template }, null));
        Host.Step();
        Menu = controller.GetMenu<RigMenu>()!;
        _animator = Menu.GetComponent<Animator>()!;
        _ui = UiSystem.Of(Host.Engine);
        // Warm-up, so that first-use costs fall in the constructor and not in the frames a caller
        // measures.
        for (var i = 0; i < 30; i++) Frame();
    }

    public HeadlessHost Host { get; }
    public BaseMenu Menu { get; }

    /// <summary>
    /// Searches the hierarchy on each call, so keep it out of a measured stretch.
    /// </summary>
    public int GraphicCount => Menu.GetComponentsInChildren<Graphic>().Length;

    /// <summary>One frame of the show animation, drawn.</summary>
    public int Frame()
    {
        // Set back to the same point before each step, so the animation never finishes however
        // many frames are run.
        _animator.Play(_show, 0.4f);
        Host.Step();
        return _ui.BuildDrawList().Count;
    }

    public void Dispose() => Host.Dispose();

    private static RigMenu Template()
    {
        var root = GameObject.CreateTemplate("RigMenu").AddComponent<RectTransform>();
        root.Stretch();
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<Animator>().Controller = MenuAnimations.ShowHide;
        root.GameObject.AddComponent<FocusScope>();
        var icons = Enum.GetValues<UiIcon>();
        for (var i = 0; i < BUTTONS; i++)
        {
            // Buttons are 80 high and 90 apart, which leaves gaps of 10: the first starts 40 below
            // the top edge, the last 850.
            var rt = UiKit.Element("Button" + i, root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f - i * 90f), new Vector2(400f, 80f), new Vector2(0.5f, 1f));
            UiKit.Button(rt, "play", icons[i % icons.Length], i % 2 == 0 ? UiColorRole.Primary : UiColorRole.Secondary);
        }
        return root.GameObject.AddComponent<RigMenu>();
    }

    /// <summary>
    /// Adds nothing to BaseMenu, but gives GetMenu a type of its own to find.
    /// </summary>
    public sealed class RigMenu : BaseMenu
    {
    }
}
