/*
 * Supplies menus that record their steps and a ready scene to run them in. JournalMenu appends an
 * entry to one static list whenever BaseMenu takes a step, and its subclasses differ mainly in the
 * link menus they declare. MenuTestScene builds the log, the canvas, the parents and the
 * templates, hands them to a MenusController and lets a test reach menus, journal and errors.
 * Journal and log are static, so the constructor clears both and two scenes must not be in use at
 * once.
 */
using org.quarnel.framework;
using org.quarnel.framework.debug;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Menus;

/// <summary>Test menus that write every step they take into one journal.</summary>
public abstract class JournalMenu : BaseMenu
{
    /// <summary>
    /// One list for all menus, so the order of steps between different menus can be seen as well.
    /// Entries look like "HomeMenu.ShowStart".
    /// </summary>
    public static List<string> Journal { get; } = new();

    public Dictionary<string, object?>? Data { get; private set; }

    /// <summary>
    /// The name of the concrete class, not of the game object, whose name carries "(Clone)" after
    /// it was made from a template.
    /// </summary>
    private string Label => GetType().Name;

    public override void SetData(Dictionary<string, object?>? data)
    {
        base.SetData(data);
        Data = data;
        Journal.Add(Label + ".SetData");
    }

    /// <summary>
    /// The base step runs first, so an entry means that it has returned. A step started from inside
    /// the base call would be journaled ahead of the one that started it.
    /// </summary>
    protected override void ShowStart() { base.ShowStart(); Journal.Add(Label + ".ShowStart"); }
    protected override void HideStart() { base.HideStart(); Journal.Add(Label + ".HideStart"); }
    protected override void ShowComplete() { base.ShowComplete(); Journal.Add(Label + ".ShowComplete"); }
    protected override void HideComplete() { base.HideComplete(); Journal.Add(Label + ".HideComplete"); }
}

public sealed class CoinsPanel : JournalMenu { }
public sealed class ProgressPanel : JournalMenu { }

/// <summary>
/// Shares CoinsPanel with ShopMenu and has ProgressPanel to itself, so a change between the two
/// menus covers both a link menu that stays and one that has to hide.
/// </summary>
public sealed class HomeMenu : JournalMenu
{
    public override void InitLinkMenus()
    {
        base.InitLinkMenus();
        AddedLinkMenu<CoinsPanel>();
        AddedLinkMenu<ProgressPanel>();
    }
}

public sealed class ShopMenu : JournalMenu
{
    public override void InitLinkMenus()
    {
        base.InitLinkMenus();
        AddedLinkMenu<CoinsPanel>();
    }
}

public sealed class PlainMenu : JournalMenu { }

/// <summary>Declares a link menu that has no template.</summary>
public sealed class BrokenLinksMenu : JournalMenu
{
    public override void InitLinkMenus()
    {
        base.InitLinkMenus();
        AddedLinkMenu<MissingMenu>();
        AddedLinkMenu<CoinsPanel>();
    }
}
public sealed class PopupMenu : JournalMenu { }
public sealed class MissingMenu : JournalMenu { }

/// <summary>A scene with a dispatcher, a logger that keeps lines, a canvas and a menu manager over the test templates.</summary>
public sealed class MenuTestScene : IDisposable
{
    /// <summary>
    /// With animated false no template gets an Animator. With start false the controller's object
    /// is switched off before the component is added, and no frame is stepped.
    /// </summary>
    public MenuTestScene(bool animated = true, bool start = true)
    {
        Log.Reset();
        JournalMenu.Journal.Clear();
        var overlay = new GameObject("DebugOverlay");
        overlay.AddComponent<DebugRightButton>();
        overlay.AddComponent<DebugScrollView>();
        Log.Init();
        Log.Logs.Clear();
        new GameObject("Updater").AddComponent<Updater>();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var menusParent = new GameObject("Menus");
        menusParent.AddComponent<RectTransform>();
        menusParent.Transform.SetParent(canvas.Transform, false);
        var linksParent = new GameObject("Links");
        linksParent.AddComponent<RectTransform>();
        linksParent.Transform.SetParent(canvas.Transform, false);

        // Held in a variable because MenusData takes the same template twice, as the start menu
        // and as a member of the menu list.
        var home = Template<HomeMenu>(animated);
        var data = new MenusData(home,
            new BaseMenu[] { home, Template<ShopMenu>(animated), Template<PlainMenu>(false), Popup(animated), Template<BrokenLinksMenu>(false) },
            new BaseMenu[] { Template<CoinsPanel>(animated), Template<ProgressPanel>(animated) });
        var managerObject = new GameObject("MenusController");
        if (!start) managerObject.SetActive(false);
        Controller = managerObject.AddComponent<MenusController>();
        // Has to come before the step below, which needs the parents and templates to show the
        // start menu.
        Controller.Setup(menusParent.Transform, linksParent.Transform, data);
        if (start) Host.Step();
    }

    /// <summary>
    /// Property initializers run before the constructor body, so the host exists before the first
    /// GameObject is made.
    /// </summary>
    public HeadlessHost Host { get; } = new();
    public MenusController Controller { get; }

    public static List<string> Journal => JournalMenu.Journal;

    /// <summary>
    /// Throws with the name of the type when the menu was not created yet, so call it only after
    /// the menu was shown once.
    /// </summary>
    public T Menu<T>() where T : BaseMenu => Controller.GetMenu<T>() ?? throw new InvalidOperationException(typeof(T).Name + " was not created");

    /// <summary>Steps until every menu's animation has ended.</summary>
    public void Settle() => Host.StepSeconds(MenuAnimations.SHOW_SECONDS + MenuAnimations.HIDE_SECONDS + 0.1f);

    /// <summary>
    /// A deferred query over the live log: each enumeration also sees lines that were logged after
    /// the property was read.
    /// </summary>
    public IEnumerable<string> Errors => Log.Logs.Where(l => l.Type == Log.LogType.ERROR).Select(l => l.Text);

    /// <summary>
    /// The menu component is added after the parts it works with. Whether an Animator is present
    /// decides if the menu shows over several frames or inside the call.
    /// </summary>
    private static T Template<T>(bool animated) where T : BaseMenu, new()
    {
        var go = GameObject.CreateTemplate(typeof(T).Name);
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        if (animated) go.AddComponent<Animator>().Controller = MenuAnimations.ShowHide;
        return go.AddComponent<T>();
    }

    private static PopupMenu Popup(bool animated)
    {
        var popup = Template<PopupMenu>(animated);
        // Set on the template, and the menu created from it behaves accordingly: showing it leaves
        // the other menus on.
        popup.SetNeedHideOtherMenus(false);
        return popup;
    }

    public void Dispose()
    {
        Log.Reset();
        Host.Dispose();
    }
}
