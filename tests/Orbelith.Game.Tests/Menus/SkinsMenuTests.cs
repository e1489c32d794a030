/*
 * Drives the skins menu through the game's real menus and runner, then tests the turntable preview
 * alone on a bare engine. The menu tests open the menu from the main menu, browse, buy or drag,
 * and compare three things that can differ: the skin on the runner, the skin saved for the user
 * and the skins opened for purchase. Coins and skins live in shared singletons, which the fixture
 * resets when it is built and disposed.
 */
using System.Numerics;
using org.quarnel.framework;
using org.quarnel.framework.menus;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Menus;

public sealed class SkinsMenuTests : IDisposable
{
    private readonly MenusFixture _f = new(withRunner: true);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Presses the main menu's button instead of calling the menu directly, then waits 1.2 seconds
    /// so the opening has run before a test reads or presses anything.
    /// </summary>
    private SkinsMenu OpenSkins()
    {
        _f.Menu<MainMenu>().SkinsBtn!.Press();
        _f.Settle();
        return _f.Menu<SkinsMenu>();
    }

    /// <summary>
    /// Read from the model on the runner, so while browsing it names the skin being tried on, which
    /// may be neither bought nor saved.
    /// </summary>
    private string Worn => _f.Player.Ragdoll!.GameObject.Name;

    [Fact]
    public void Buying_takes_the_price_opens_the_skin_and_a_second_press_wears_it_and_saves()
    {
        // Fifty coins are half the second skin's price of 100, so the first press on buy has to be
        // refused.
        MenusFixture.User.IncCoins(50, false);
        var skins = OpenSkins();
        Assert.False(EngineObject.FindFirstObjectByType<PlayerCamera>()!.Enabled);
        Assert.True(_f.Link<CoinsMenu>().IsShow);
        skins.OnClickNext();
        Assert.Equal("100", skins.PriceText!.Text);
        Assert.True(skins.NotBuyGO!.ActiveSelf);
        Assert.Contains("Skin2", Worn);

        // Too few coins: nothing is bought, the menu says so and the price shakes, then both settle.
        var home = skins.PricePanel!.AnchoredPosition;
        skins.BuyBtn!.Press();
        Assert.Equal(50, MenusFixture.User.Coins);
        Assert.False(SkinsController.Instance.IsOpen("2"));
        Assert.True(skins.NotEnoughGO!.ActiveSelf);
        // Twenty frames are sampled and the panel must pass 4 units on both sides of its resting
        // place, so a single slide to one side would not count as a shake.
        var offsets = new List<float>();
        for (var i = 0; i < 20; i++)
        {
            _f.Host.Step();
            offsets.Add(skins.PricePanel.AnchoredPosition.X - home.X);
        }
        Assert.True(offsets.Max() > 4f && offsets.Min() < -4f, $"the price did not shake: {string.Join(", ", offsets)}");
        _f.Host.StepSeconds(SkinsMenu.NOT_ENOUGH_SECONDS);
        Assert.False(skins.NotEnoughGO.ActiveSelf);
        Assert.Equal(home, skins.PricePanel.AnchoredPosition);

        // 50 + 100 coins less the price of 100 leaves 50, the same sum as before, so the opened
        // skin is what proves the purchase.
        MenusFixture.User.IncCoins(100, false);
        skins.BuyBtn.Press();
        Assert.Equal(50, MenusFixture.User.Coins);
        Assert.Equal("50", _f.Link<CoinsMenu>().CoinsText!.Text);
        Assert.True(SkinsController.Instance.IsOpen("2"));
        // His now: no price; not worn yet, so SELECT.
        Assert.True(skins.BuyGO!.ActiveSelf && !skins.NotBuyGO.ActiveSelf && !skins.WornGO!.ActiveSelf);
        Assert.False(skins.PricePanel.GameObject.ActiveSelf);
        Assert.NotEqual("2", MenusFixture.User.Skin);
        // Checked before the second press: the purchase itself must write the file, without
        // waiting for the skin to be worn.
        Assert.True(File.Exists(Path.Combine(_f.Host.Engine.Options.DataPath!, SkinsController.FILENAME)));

        skins.BuyBtn.Press();
        _f.Settle();
        Assert.Equal("2", MenusFixture.User.Skin);
        Assert.True(_f.Menu<MainMenu>().IsShow);
        Assert.Equal("50", _f.Link<CoinsMenu>().CoinsText!.Text);
        Assert.Contains("Skin2", Worn);
        Assert.True(EngineObject.FindFirstObjectByType<PlayerCamera>()!.Enabled);

        // Drops the user data in memory and loads it again, so the skin and coins must come from
        // what was saved.
        UserDataController.Reset();
        UserDataController.Instance.Init();
        Assert.Equal(("2", 50), (UserDataController.Instance.Skin, UserDataController.Instance.Coins));
    }

    [Fact]
    public void Leaving_after_browsing_puts_the_worn_skin_back_and_the_cursor_wraps_both_ways()
    {
        var skins = OpenSkins();
        var count = SkinsController.Instance.SkinStates.Count;
        // One step per skin leads round to the worn one. The index itself is not wrapped: it ends
        // at the count while the menu shows the first skin again.
        for (var i = 0; i < count; i++) skins.OnClickNext();
        Assert.Equal(count, skins.SkinIndex);
        // Back on the worn skin: SELECTED, no price and nothing to press.
        Assert.True(skins.WornGO!.ActiveSelf && !skins.BuyGO!.ActiveSelf && !skins.NotBuyGO!.ActiveSelf);
        Assert.False(skins.PricePanel!.GameObject.ActiveSelf);
        Assert.False(skins.BuyBtn!.Interactable);

        // Puts the cursor on the first skin, so one step back crosses the lower end and lands on
        // the last, Skin8 at 1500.
        skins.SelectSkin(0);
        skins.OnClickPrev();
        Assert.Equal("1500", skins.PriceText!.Text);
        Assert.Contains("Skin8", Worn);

        skins.OnClickClose();
        _f.Settle();
        Assert.Contains("Skin1", Worn);
        Assert.True(_f.Menu<MainMenu>().IsShow);
    }

    [Fact]
    public void Dragging_the_stage_turns_the_runner_and_closing_turns_him_back()
    {
        // The rotation is taken before the menu opens, because it is what closing must restore.
        var turned = _f.Player.RagdollParent ?? _f.Player.Transform;
        var before = turned.LocalRotation;
        var skins = OpenSkins();
        // He stands as the camera found him, from the front, until he is dragged.
        var spun = turned.LocalEulerAngles.Y;
        _f.Host.StepSeconds(1f);
        Assert.Equal(spun, turned.LocalEulerAngles.Y, 3);
        skins.Preview!.Drag(100f);
        // A drag of 100 turns him by -30 degrees, 0.3 per unit. The remainder brings the
        // difference into -180 to 180, so a yaw that reads 330 counts as -30.
        Assert.Equal(-30f, Math.IEEERemainder(turned.LocalEulerAngles.Y - spun, 360.0), 1);
        skins.OnClickClose();
        _f.Settle();
        Assert.True(Quaternion.Dot(before, turned.LocalRotation) > 0.9999f);
    }
}

public sealed class Object3DPreviewTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so an engine exists to take the
    /// Updater, and the Updater is there before a test makes its preview.
    /// </summary>
    public Object3DPreviewTests() => new GameObject("Updater").AddComponent<Updater>();

    public void Dispose() => _host.Dispose();

    private static (Object3DPreview Preview, Transform Table) Turntable(bool withRotate = true)
    {
        var table = new GameObject("Table").Transform;
        var go = new GameObject("Preview");
        // Inactive while it is put together, so the preview has its parent and rotation setting
        // before it is activated.
        go.SetActive(false);
        var preview = go.AddComponent<Object3DPreview>();
        preview.Parent = table;
        preview.WithRotate = withRotate;
        go.SetActive(true);
        return (preview, table);
    }

    [Fact]
    public void A_drag_turns_it_against_the_pointer_and_free_it_spins_thirty_degrees_a_second()
    {
        var (preview, table) = Turntable();
        preview.OnPointerDown(new org.quarnel.platform.ui.PointerEventData());
        preview.Drag(100f);
        // A second passes with the pointer still down and the angle stays at -30, so holding stops
        // the free spin.
        _host.StepSeconds(1f);
        Assert.Equal(-30f, preview.Angle.Y, 3);
        Assert.Equal(330f, NormalizedYaw(table), 1);

        preview.OnPointerUp(new org.quarnel.platform.ui.PointerEventData());
        // Released, it turns 30 degrees in one second, from -30 back to about 0; the check rounds
        // to whole degrees.
        _host.StepSeconds(1f);
        Assert.Equal(0f, preview.Angle.Y, 0);
    }

    [Fact]
    public void Without_rotation_it_neither_spins_nor_follows_drags_and_a_second_model_replaces_the_first()
    {
        var (preview, table) = Turntable(withRotate: false);
        preview.Drag(100f);
        _host.StepSeconds(1f);
        Assert.Equal(0f, preview.Angle.Y);

        var model = GameObject.CreateTemplate("Model").AddComponent<MeshStandIn>();
        preview.AddObject(model, 1f);
        var second = preview.AddObject(model, 1f);
        // A frame passes before the children are counted, so the first copy's removal can take
        // effect.
        _host.Step();
        Assert.Single(table.Children);
        Assert.Same(second!.Transform, table.Children[0]);
        Assert.Null(preview.AddObject<MeshStandIn>(null, 1f));
    }

    /// <summary>
    /// The remainder keeps its sign in C#, so 360 is added before the second one: -30 becomes 330,
    /// and 330 stays 330.
    /// </summary>
    private static float NormalizedYaw(Transform t) => (t.LocalEulerAngles.Y % 360f + 360f) % 360f;
}

public sealed class MeshStandIn : Component { }
