/*
 * Checks in which order MenusController takes menus and their link menus through showing and
 * hiding. A typical test builds a MenuTestScene, lets the start menu settle, clears the journal,
 * calls Show or Hide and compares the entries that follow. Menus with an Animator complete only
 * after their animation time has been stepped, so these tests look at the state both before and
 * after it; menus without one complete inside the call.
 */
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform.animation;

namespace Orbelith.Framework.Tests.Menus;

public sealed class MenusControllerTests
{
    [Fact]
    public void The_start_menu_is_shown_without_data_and_its_link_menus_with_it()
    {
        using var s = new MenuTestScene();
        s.Settle();

        var home = s.Menu<HomeMenu>();
        Assert.True(home.IsShow);
        Assert.Null(home.Data);
        // Data alone cannot tell "never set" from "set to null"; the journal shows that the start
        // menu skips SetData altogether.
        Assert.DoesNotContain("HomeMenu.SetData", MenuTestScene.Journal);
        Assert.True(s.Controller.GetLinkMenu<CoinsPanel>()!.IsShow);
        Assert.True(s.Controller.GetLinkMenu<ProgressPanel>()!.IsShow);
        Assert.Contains("HomeMenu.ShowComplete", MenuTestScene.Journal);
    }

    [Fact]
    public void An_animated_menu_goes_through_showing_shown_hiding_hidden()
    {
        using var s = new MenuTestScene();
        var home = s.Menu<HomeMenu>();
        var animator = home.GetComponent<Animator>()!;

        // Showing: active, ticking, animator on; the end has not come yet.
        Assert.True(home.IsShow && home.GameObject.ActiveSelf && animator.Enabled);
        Assert.DoesNotContain("HomeMenu.ShowComplete", MenuTestScene.Journal);

        // The 0.05 s on top makes sure that the frame which ends the animation is among those
        // stepped.
        s.Host.StepSeconds(MenuAnimations.SHOW_SECONDS + 0.05f);
        Assert.Contains("HomeMenu.ShowComplete", MenuTestScene.Journal);
        Assert.False(animator.Enabled);

        MenuTestScene.Journal.Clear();
        s.Controller.Hide<HomeMenu>();
        // IsShow turns false as soon as hiding begins, while the object stays active until the
        // hide animation has ended. The two must not be taken for the same thing.
        Assert.False(home.IsShow);
        Assert.True(home.GameObject.ActiveSelf);
        Assert.Equal(new[] { "HomeMenu.HideStart" }, MenuTestScene.Journal);

        s.Host.StepSeconds(MenuAnimations.HIDE_SECONDS + 0.05f);
        Assert.False(home.GameObject.ActiveSelf);
        Assert.Equal(new[] { "HomeMenu.HideStart", "HomeMenu.HideComplete" }, MenuTestScene.Journal);

        // Shown again: the whole show plays again.
        MenuTestScene.Journal.Clear();
        s.Controller.Show<HomeMenu>();
        s.Settle();
        // Filtered, because the link menus of HomeMenu write entries too. SetData is called even
        // though Show got no data, unlike when the start menu is first shown.
        Assert.Equal(new[] { "HomeMenu.SetData", "HomeMenu.ShowStart", "HomeMenu.ShowComplete" }, MenuTestScene.Journal.Where(j => j.StartsWith("HomeMenu")));
    }

    [Fact]
    public void Showing_the_shown_menu_again_hides_it_and_shows_it_with_the_new_data()
    {
        using var s = new MenuTestScene();
        s.Settle();
        MenuTestScene.Journal.Clear();
        var data = new Dictionary<string, object?> { ["level"] = 4 };

        s.Controller.Show<HomeMenu>(data);

        // Compared before any frame is stepped: hiding begins and is overtaken by the new show
        // within one call, so no HideComplete comes between. The link menus add nothing, as the
        // same menu declares them before and after.
        Assert.Equal(new[] { "HomeMenu.HideStart", "HomeMenu.SetData", "HomeMenu.ShowStart" }, MenuTestScene.Journal);
        Assert.Same(data, s.Menu<HomeMenu>().Data);
        var animator = s.Menu<HomeMenu>().GetComponent<Animator>()!;
        // A hide trigger left set could still pull the animator into hiding after the show, so
        // only the show trigger may remain.
        Assert.False(animator.IsTriggerSet("hide"));
        Assert.True(animator.IsTriggerSet("show"));
        s.Settle();
        Assert.Equal(1, MenuTestScene.Journal.Count(j => j == "HomeMenu.ShowComplete"));
        Assert.DoesNotContain("HomeMenu.HideComplete", MenuTestScene.Journal);
    }

    [Fact]
    public void A_link_menu_both_menus_declare_is_left_alone_and_one_the_new_menu_lacks_hides()
    {
        using var s = new MenuTestScene();
        s.Settle();
        MenuTestScene.Journal.Clear();

        s.Controller.Show<ShopMenu>();
        s.Settle();

        // Stricter than checking IsShow alone: a panel that was hidden and shown again would also
        // end up visible, but would have left entries.
        Assert.DoesNotContain(MenuTestScene.Journal, j => j.StartsWith("CoinsPanel"));
        Assert.True(s.Controller.GetLinkMenu<CoinsPanel>()!.IsShow);
        Assert.False(s.Controller.GetLinkMenu<ProgressPanel>()!.IsShow);
        Assert.Contains("ProgressPanel.HideComplete", MenuTestScene.Journal);
        Assert.False(s.Menu<HomeMenu>().IsShow);
        Assert.True(s.Menu<ShopMenu>().IsShow);
        // Link menus live in their own map: one object each, under their own parent.
        Assert.Equal(2, s.Controller.LinkMenus.Count);
        Assert.Equal("Links", s.Controller.GetLinkMenu<CoinsPanel>()!.Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void A_menu_that_keeps_the_others_is_shown_over_them_and_changes_no_link_menu()
    {
        using var s = new MenuTestScene();
        s.Settle();
        MenuTestScene.Journal.Clear();

        s.Controller.Show<PopupMenu>(new Dictionary<string, object?> { ["coins"] = 7 });
        s.Settle();

        Assert.True(s.Menu<HomeMenu>().IsShow);
        Assert.True(s.Menu<PopupMenu>().IsShow);
        Assert.Equal(7, s.Menu<PopupMenu>().Data!["coins"]);
        // HomeMenu and both link menus must not take a single step, since the popup's template is
        // set not to hide other menus.
        Assert.DoesNotContain(MenuTestScene.Journal, j => j.StartsWith("CoinsPanel") || j.StartsWith("ProgressPanel") || j.StartsWith("HomeMenu"));
    }

    [Fact]
    public void A_menu_without_animator_shows_and_hides_inside_the_call()
    {
        using var s = new MenuTestScene();
        s.Settle();
        MenuTestScene.Journal.Clear();

        s.Controller.Show<PlainMenu>();
        var plain = s.Menu<PlainMenu>();
        Assert.True(plain.GameObject.ActiveSelf);
        // Checked without stepping a frame. The filter is needed because the same Show also makes
        // the start menu hide, which writes entries of its own.
        Assert.Equal(new[] { "PlainMenu.SetData", "PlainMenu.ShowStart", "PlainMenu.ShowComplete" }, MenuTestScene.Journal.Where(j => j.StartsWith("Plain")));

        MenuTestScene.Journal.Clear();
        s.Controller.Hide(plain);
        Assert.False(plain.GameObject.ActiveSelf);
        // No filter here: the journal was cleared after the Show and no frame has run since, so
        // only the two steps of this Hide can be in it.
        Assert.Equal(new[] { "PlainMenu.HideStart", "PlainMenu.HideComplete" }, MenuTestScene.Journal);
    }

    [Fact]
    public void Hiding_during_the_show_heads_for_hide_and_the_show_never_completes()
    {
        using var s = new MenuTestScene();
        // Has to stay shorter than the show animation. If SHOW_SECONDS fell below these few
        // frames, ShowComplete would be journaled before Hide is called and the test would fail.
        s.Host.StepFrames(3);

        s.Controller.Hide<HomeMenu>();
        s.Settle();

        Assert.DoesNotContain("HomeMenu.ShowComplete", MenuTestScene.Journal);
        Assert.Contains("HomeMenu.HideComplete", MenuTestScene.Journal);
        Assert.False(s.Menu<HomeMenu>().GameObject.ActiveSelf);
    }

    [Fact]
    public void Missing_and_absent_menus_log_once_and_change_nothing()
    {
        using var s = new MenuTestScene();
        s.Settle();
        MenuTestScene.Journal.Clear();
        var hidden = 0;
        s.Controller.OnHideMenu += _ => hidden++;

        s.Controller.Show<MissingMenu>();
        // ShopMenu has a template but was never created. Hiding it is no error and raises no
        // event, which is why four calls leave only three messages.
        s.Controller.Hide<ShopMenu>();
        s.Controller.Show(null, null);
        s.Controller.Hide(null);

        Assert.Equal(new[]
        {
            "MenusController.Show not find menu 'Orbelith.Framework.Tests.Menus.MissingMenu'",
            "MenusController.Show menu is null",
            "MenusController.Hide menu is null",
        }, s.Errors.Select(e => e[(e.IndexOf("</b> ", StringComparison.Ordinal) + 5)..^"</color>".Length]));
        Assert.Empty(MenuTestScene.Journal);
        Assert.Equal(0, hidden);
        // Asking about a menu that was never created answers false.
        Assert.False(s.Controller.IsShow<ShopMenu>());
        Assert.True(s.Menu<HomeMenu>().IsShow);
    }

    [Fact]
    public void A_link_menu_without_template_is_logged_and_left_out()
    {
        using var s = new MenuTestScene();
        s.Settle();

        s.Controller.Show<BrokenLinksMenu>();
        s.Settle();

        var menu = s.Menu<BrokenLinksMenu>();
        Assert.True(menu.IsShow);
        // BrokenLinksMenu declares MissingMenu first and CoinsPanel second, so CoinsPanel in the
        // list shows that a failed declaration does not stop the ones after it.
        Assert.Equal(new[] { s.Controller.GetLinkMenu<CoinsPanel>()! }, menu.LinkMenus);
        Assert.True(s.Controller.GetLinkMenu<CoinsPanel>()!.IsShow);
        Assert.Contains(s.Errors, e => e.Contains("BaseMenu.AddedLinkMenu no link menu 'Orbelith.Framework.Tests.Menus.MissingMenu' for 'BrokenLinksMenu(Clone)'", StringComparison.Ordinal));
    }

    [Fact]
    public void Hide_of_a_created_menu_raises_the_event_with_it()
    {
        using var s = new MenuTestScene();
        BaseMenu? hidden = null;
        s.Controller.OnHideMenu += m => hidden = m;

        s.Controller.Hide<HomeMenu>();

        // No frame is stepped after Hide, so the event has to be raised inside the call, before
        // the hide animation has ended.
        Assert.Same(s.Menu<HomeMenu>(), hidden);
    }
}
