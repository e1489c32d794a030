/*
 * Checks keyboard control of the user interface and, at the end, how a sliced image divides its
 * rectangle. For the focus tests a key set on the engine's input is handled during the next host
 * step, where the UI moves the focus or clicks a button, and each click adds the button's name to
 * _pressed. The constructor builds the same menu for every test and steps once, so focus is
 * settled before a test begins. The sliced image tests need no host and call GetSlices directly.
 */
using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace Orbelith.Platform.Tests.Ui;

public sealed class FocusNavigationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _pressed = new();
    private readonly FocusScope _scope;
    private readonly Button _play;
    private readonly Button _skins;
    private readonly Button _settings;
    private readonly Button _close;

    // A column of three buttons (play on top) with a close button to the right of the middle one.
    public FocusNavigationTests()
    {
        var canvas = UiFactory.Canvas(new Vector2(540, 960));
        var menu = UiFactory.Element(canvas.Transform, "Menu", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        _scope = menu.GameObject.AddComponent<FocusScope>();
        _play = Button(menu, "Play", 0f, 200f);
        _skins = Button(menu, "Skins", 0f, 80f);
        _settings = Button(menu, "Settings", 0f, -40f);
        _close = Button(menu, "Close", 200f, 80f);
        _scope.DefaultSelectable = _play;
        _scope.CancelButton = _close;
        UiSystem.Current.FocusRing = GameObject.CreateTemplate("Ring").AddComponent<Image>();
        // The scope offers its default button during a step, so without this one the first test
        // would find nothing focused.
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Positions count from the centre with y upwards, so 200, 80 and -40 place the 80-high buttons
    /// 40 apart from top to bottom. The Image gives the button the graphic that the ring test looks
    /// up through TargetGraphic.
    /// </summary>
    private Button Button(RectTransform parent, string name, float x, float y)
    {
        var rt = UiFactory.Element(parent.Transform, name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, y), new Vector2(160, 80));
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        button.OnClick += () => _pressed.Add(name);
        return button;
    }

    /// <summary>
    /// The release gets a frame of its own, so pressing the same key twice counts as two presses.
    /// </summary>
    private void Key(KeyCode key)
    {
        _host.Engine.Input.SetKey(key, true);
        _host.Step();
        _host.Engine.Input.SetKey(key, false);
        _host.Step();
    }

    private UiSystem Ui => UiSystem.Of(_host.Engine);

    [Fact]
    public void A_scope_offers_its_main_button_with_the_ring_and_arrows_walk_the_column_and_sideways()
    {
        // Nobody has used the pointer: the ring is there from the first frame.
        Assert.Same(_play, Ui.Focused);
        Assert.True(Ui.FocusVisible);

        var walk = new List<string>();
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.UpArrow, KeyCode.RightArrow, KeyCode.LeftArrow })
        {
            Key(key);
            walk.Add(Ui.Focused!.Name);
        }

        // The third Down stays on Settings because arrows do not wrap at the end of the column.
        // Right reaches Close from Skins, which lies at the same height.
        Assert.Equal(new[] { "Skins", "Settings", "Settings", "Skins", "Close", "Skins" }, walk);
        Assert.Empty(_pressed);
    }

    /// <summary>
    /// Stands for any other component on the button that listens for pointer clicks.
    /// </summary>
    private sealed class ClickListener : Component, IPointerClickHandler
    {
        public int Clicks;
        public void OnPointerClick(PointerEventData eventData) => Clicks++;
    }

    [Fact]
    public void Confirm_presses_the_focused_button_or_else_the_main_one_and_escape_the_close_button()
    {
        // Whatever else hears the button's clicks (its click sound) hears a confirm key too.
        var listener = _play.GameObject.AddComponent<ClickListener>();
        Key(KeyCode.Space);
        Assert.Equal(1, listener.Clicks);
        Key(KeyCode.DownArrow);
        Key(KeyCode.Return);
        // Escape presses the scope's CancelButton although the focus is on Skins at that moment.
        Key(KeyCode.Escape);

        Assert.Equal(new[] { "Play", "Skins", "Close" }, _pressed);
    }

    [Fact]
    public void Buttons_that_cannot_be_used_are_stepped_over_and_a_disabled_scope_takes_no_keys()
    {
        _skins.Interactable = false;
        Key(KeyCode.DownArrow);
        Key(KeyCode.DownArrow);
        // Skins cannot be used, so the focus must pass it and come to rest on Settings, the lowest
        // button.
        Assert.Same(_settings, Ui.Focused);

        _scope.Enabled = false;
        Key(KeyCode.Return);
        Key(KeyCode.Escape);
        Assert.Empty(_pressed);
        // Disabling the scope also drops the focus it held, not just its confirm and cancel keys.
        Assert.Null(Ui.Focused);
    }

    [Fact]
    public void The_ring_is_drawn_around_the_focused_button_until_the_pointer_goes_down_and_a_key_brings_it_back()
    {
        var ring = Ui.BuildDrawList().Single(i => i.Graphic == Ui.FocusRing);
        var button = Ui.BuildDrawList().Single(i => i.Graphic == _play.TargetGraphic);
        // The padding is added on both sides, hence twice: a button 160 wide has a ring of 160
        // plus two paddings.
        Assert.Equal(button.LocalRect.Width + 2 * Ui.FocusRingPadding, ring.LocalRect.Width, 3);
        Assert.Equal(button.LocalToScreen, ring.LocalToScreen);

        // A press in the corner, away from the buttons, hides the ring but leaves the focus on
        // Play.
        UiFixture.Pointer(_host, 5, 5, true);
        Assert.False(Ui.FocusVisible);
        Assert.DoesNotContain(Ui.BuildDrawList(), i => i.Graphic == Ui.FocusRing);
        // The first key only shows the ring again, where it was.
        Key(KeyCode.DownArrow);
        Assert.True(Ui.FocusVisible);
        // Had the key also moved the focus, this would be Skins.
        Assert.Same(_play, Ui.Focused);
    }

    [Fact]
    public void Tab_walks_in_reading_order_and_shift_tab_back_wrapping_round()
    {
        var walk = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Key(KeyCode.Tab);
            walk.Add(Ui.Focused!.Name);
        }
        // Shift stays down through both frames of the Tab press and is released only afterwards.
        _host.Engine.Input.SetKey(KeyCode.LeftShift, true);
        Key(KeyCode.Tab);
        walk.Add(Ui.Focused!.Name);
        _host.Engine.Input.SetKey(KeyCode.LeftShift, false);
        // Reading order goes by rows from the top and left to right within a row, so Close follows
        // Skins. The fourth Tab wraps to Play, and Shift+Tab wraps back from there to Settings.
        Assert.Equal(new[] { "Skins", "Close", "Settings", "Play", "Settings" }, walk);
    }

    [Fact]
    public void A_control_pressed_by_a_key_takes_the_key_from_whatever_reads_it_later_in_the_frame()
    {
        var seen = 0;
        // Adds 1 when the key is already hidden from the click handler and 10 when it still shows,
        // so a total of 1 means one click that saw no key.
        _play.OnClick += () => seen += Input.GetKeyDown(KeyCode.Return) ? 10 : 1;
        var later = new GameObject("Later").AddComponent<KeyReader>();
        Key(KeyCode.Return);
        Assert.Equal(1, seen);
        Assert.Equal(0, later.Returns);
    }

    /// <summary>
    /// Reads the key in its own Update, as game code would, and counts each press that still
    /// reaches it.
    /// </summary>
    private sealed class KeyReader : Component
    {
        public int Returns;
        protected internal override void Update()
        {
            if (Input.GetKeyDown(KeyCode.Return)) Returns++;
        }
    }
}

public sealed class SlicedImageTests
{
    [Theory]
    [InlineData(200f, 100f, 20f, 20f)]   // room for the borders: they keep their size
    [InlineData(30f, 100f, 15f, 15f)]    // narrower than both borders: they shrink in proportion
    public void Corners_keep_the_sprite_borders_and_the_middle_stretches(float width, float height, float left, float right)
    {
        // A border of 40 pixels at 2 pixels per unit is 20 units wide. At width 30 the two side
        // borders need 40, so each shrinks by 30/40 to 15, while the height of 100 leaves the top
        // and bottom at 20.
        var sprite = new Sprite(new Texture2D(80, 80)) { Border = new Vector4(40, 40, 40, 40), PixelsPerUnit = 2f };
        var image = GameObject.CreateTemplate("Sliced").AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = ImageType.Sliced;
        var slices = new ImageSlice[Image.MAX_SLICES];

        var n = image.GetSlices(new Rect(0, 0, width, height), slices);

        // Three columns by three rows make 9 slices; at width 30 the middle column has no width
        // left and is dropped, leaving 2 by 3.
        Assert.Equal(width > 40f ? 9 : 6, n);
        var bottomLeft = slices[0];
        Assert.Equal(new Vector2(left, 20f), bottomLeft.Max);
        Assert.Equal(new Rect(0, 40, 40, 40), bottomLeft.Source);   // texture rows from the top: bottom-left is the lower half
        // Slices run from bottom-left to top-right, so the last one filled is the opposite corner;
        // entries of the array beyond n are not part of the result.
        var topRight = slices[n - 1];
        Assert.Equal(new Vector2(width - right, height - 20f), topRight.Min);
        Assert.Equal(new Vector2(width, height), topRight.Max);
        Assert.Equal(new Rect(40, 0, 40, 40), topRight.Source);
        // The areas must add up to the whole rectangle, 20000 for 200 by 100; a gap or an overlap
        // alone would change the sum.
        Assert.Equal(width * height, slices.Take(n).Sum(s => (s.Max.X - s.Min.X) * (s.Max.Y - s.Min.Y)), 2);
    }
}
