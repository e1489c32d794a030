using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Orbelith.Showcase;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.desktop;
using org.quarnel.platform.rendering;
using org.quarnel.platform.storage;
using org.quarnel.platform.ui;

namespace Orbelith.Desktop.Tests;

/// <summary>The showcase scene drawn in the real window: colours and places read back from the picture.</summary>
public sealed class ShowcaseWindowTests : IClassFixture<ShowcaseWindow>
{
    private const float TOLERANCE = 0.035f;

    private readonly ShowcaseWindow _window;

    public ShowcaseWindowTests(ShowcaseWindow window)
    {
        _window = window;
        // The burst flies across the spots these tests read; without it every other pixel stays as it was.
        _window.OnWindow(() =>
        {
            var systems = RenderRegistry.Of(_window.Engine).ParticleSystems;
            for (var i = 0; i < systems.Count; i++) systems[i].Stop(true);
            return 0;
        });
        _window.Frames(2);
    }

    [DesktopFact]
    public void Scene_shows_background_lit_mesh_and_fog_toward_the_far_plane()
    {
        Assert.Equal((ShowcaseWindow.WIDTH, ShowcaseWindow.HEIGHT), (_window.Engine.Screen.Width, _window.Engine.Screen.Height));

        // Sky above the horizon, left of everything drawn there.
        AssertColor(ShowcaseScene.Background, _window.Pixel(30, 720), "background");

        // The near box's face toward the camera: box colour × (ambient + N·L × light), no fog this close.
        var light = _window.OnWindow(() => RenderRegistry.Of(_window.Engine).Lights[0].Direction);
        var lit = MathF.Max(0f, Vector3.Dot(-Vector3.UnitZ, -Vector3.Normalize(light)));
        var ambient = ShowcaseScene.Ambient;
        var box = ShowcaseScene.BoxColor;
        var expected = new Color(
            Math.Min(1f, box.R * (ambient.R + lit)), Math.Min(1f, box.G * (ambient.G + lit)), Math.Min(1f, box.B * (ambient.B + lit)));
        var (nx, ny) = _window.ScreenPointOf(ShowcaseScene.NearBoxPosition - new Vector3(0f, 0f, 0.6f));
        AssertColor(expected, _window.Pixel(nx, ny), "near box face");

        // The same material far past the fog's end is all fog.
        var (fx, fy) = _window.ScreenPointOf(ShowcaseScene.FarBoxPosition - new Vector3(0f, 0f, 1f));
        AssertColor(ShowcaseScene.FogColor, _window.Pixel(fx, fy), "far box");

        // The pillar between them is part way: lighter than anything unfogged near it, not yet the fog colour.
        var (px, py) = _window.ScreenPointOf(new Vector3(-5f, 3f, 25f - 0.75f));
        var pillar = _window.Pixel(px, py);
        Assert.True(Distance(pillar, ShowcaseScene.FogColor) > TOLERANCE, $"pillar {pillar} should not be fully fogged");
    }

    [DesktopFact]
    public void Texts_and_the_half_filled_image_sit_in_their_anchored_places()
    {
        var panel = ShowcaseScene.PanelRect;
        AssertColor(Blend(ShowcaseScene.PanelColor, _window.Pixel(10, 850)), _window.Pixel(25, 775), "panel corner");

        static bool White(Color c) => c.R > 0.8f && c.G > 0.8f && c.B > 0.8f;
        var title = _window.CountPixels(new Rect(panel.X, panel.YMax - 52, panel.Width, 40), White);
        Assert.True(title.Count > 300, $"title: {title.Count} white pixels");
        Assert.InRange((title.MinX + title.MaxX) / 2f, 260f, 280f);

        var cyrillic = _window.CountPixels(new Rect(panel.X, panel.YMax - 96, panel.Width, 34), White);
        Assert.True(cyrillic.Count > 300, $"Cyrillic line: {cyrillic.Count} white pixels");
        Assert.InRange((cyrillic.MinX + cyrillic.MaxX) / 2f, 260f, 280f);

        // The rich-text line has its gold run; the rest of it is the label's own pale colour.
        var gold = _window.CountPixels(new Rect(panel.X, panel.YMax - 140, panel.Width, 34), c => c.R > 0.85f && c.G is > 0.65f and < 0.9f && c.B < 0.35f);
        Assert.True(gold.Count > 40, $"gold run: {gold.Count} pixels");

        // Left half filled, right half showing the frame; the edge at the middle of the bar.
        var fill = ShowcaseScene.FillRect;
        var y = (int)fill.Center.Y;
        AssertColor(ShowcaseScene.FillColor, _window.Pixel((int)fill.X + 5, y), "fill start");
        AssertColor(ShowcaseScene.FillColor, _window.Pixel((int)(fill.X + fill.Width / 2) - 3, y), "fill end");
        AssertColor(ShowcaseScene.FillFrameColor, _window.Pixel((int)(fill.X + fill.Width / 2) + 3, y), "frame after the fill");
        AssertColor(ShowcaseScene.FillFrameColor, _window.Pixel((int)fill.XMax - 5, y), "frame end");

        // The two-tone sprite three quarters round from the bottom, clockwise: its top half upper left, its
        // bottom half lower left, and nothing of it in the lower-right quarter.
        var radial = ShowcaseScene.RadialRect;
        var (cx, cy) = ((int)radial.Center.X, (int)radial.Center.Y);
        AssertColor(ShowcaseScene.SpriteTopColor, _window.Pixel(cx - 16, cy + 16), "radial upper left");
        AssertColor(ShowcaseScene.SpriteBottomColor, _window.Pixel(cx - 16, cy - 16), "radial lower left");
        var empty = _window.Pixel(cx + 16, cy - 16);
        Assert.True(Distance(empty, ShowcaseScene.SpriteBottomColor) > 0.2f && Distance(empty, ShowcaseScene.SpriteTopColor) > 0.2f,
            $"radial lower right should be unfilled, drew {empty.ToHex()}");

        // White at the canvas group's 40 % over the ground just below the bar.
        var faded = ShowcaseScene.FadedRect;
        var under = _window.Pixel((int)faded.X + 5, (int)faded.Y - 8);
        AssertColor(Blend(Color.White.WithAlpha(ShowcaseScene.FADED_GROUP_ALPHA), under), _window.Pixel((int)faded.X + 5, (int)faded.Y + 4), "faded group");
    }

    [DesktopFact]
    public void A_click_through_the_mouse_mapping_changes_the_button()
    {
        var button = ShowcaseScene.ButtonRect;
        var spot = ((int)button.X + 8, (int)button.Y + 6);
        AssertColor(ShowcaseScene.ButtonColor, _window.Pixel(spot.Item1, spot.Item2), "button before");

        // The mouse reports window pixels from the top; the host flips them for the UI.
        var mx = (int)button.Center.X;
        var my = ShowcaseWindow.HEIGHT - 1 - (int)button.Center.Y;
        _window.Input.MouseAt(mx, my, false);
        _window.Frames(1);
        _window.Input.MouseAt(mx, my, true);
        _window.Frames(1);
        Assert.True(_window.Host.InputMapper.PointerPressed);
        _window.Input.MouseAt(mx, my, false);
        _window.Frames(2);

        AssertColor(ShowcaseScene.ButtonClickedColor, _window.Pixel(spot.Item1, spot.Item2), "button after");
        var label = _window.OnWindow(() => _window.Engine.Scenes.GetActiveScene().RootObjects
            .First(o => o.Name == "Canvas").Transform.Find("Button/Label")!.GameObject.GetComponent<TextLabel>()!.Text);
        Assert.Equal(ShowcaseScene.BUTTON_CLICKED_LABEL, label);
    }

    /// <summary>F12's notice is in the language of the game's text table once one is in (null: none, the host's own words).</summary>
    [DesktopTheory]
    [InlineData(null, ScreenshotNotice.TEXT)]
    [InlineData("English", ScreenshotNotice.TEXT)]
    [InlineData("Russian", "снимок экрана сохранён")]
    public void F12_saves_the_picture_into_the_pictures_folder_and_says_where_in_the_players_language(string? language, string said)
    {
        if (language is not null) UseLanguage(language);
        string? line;
        try
        {
            _window.Input.Keyboard = new KeyboardState(Keys.F12);
            _window.Frames(1);
            _window.Input.Keyboard = default;
            _window.Frames(1);
            line = _window.OnWindow(() => _window.Host.Notice!.Line);
            var shot = Path.Combine(ShotFolder.For("notice"), $"f12-{language ?? "none"}.png");
            Assert.True(_window.OnWindow(() => _window.LastFrame.SavePng(shot)));
        }
        finally
        {
            if (language is not null)
            {
                UseLanguage("English");
                _window.OnWindow(() => HostTexts.Of(_window.Engine).Lookup = null);
            }
        }

        var path = _window.Host.LastScreenshotPath;
        Assert.NotNull(path);
        // The window's own Pictures folder in a test (the host's default is the user's, see PicturesFolderTests).
        Assert.Equal(Path.Combine(Path.GetFullPath(_window.Engine.App.PersistentDataPath), "Pictures"), Path.GetDirectoryName(path));
        Assert.Equal(said + ": " + path, line);
        var bytes = File.ReadAllBytes(path!);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        // Width and height from the PNG header: the whole window.
        Assert.Equal(ShowcaseWindow.WIDTH, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(ShowcaseWindow.HEIGHT, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    [DesktopFact]
    public void F11_goes_full_screen_and_back_with_the_screen_size_following()
    {
        void PressF11()
        {
            _window.Input.Keyboard = new KeyboardState(Keys.F11);
            _window.Frames(1);
            _window.Input.Keyboard = default;
            _window.Frames(2);
        }

        PressF11();
        var full = _window.OnWindow(() => (_window.Engine.Screen.FullScreen, _window.Engine.Screen.Width, _window.Engine.Screen.Height,
            _window.Host.GraphicsDevice.PresentationParameters.BackBufferWidth));
        // The window itself is the display's size (the virtual screen has no window manager to make it so), so the
        // picture made for the display is neither cut off nor drawn too large.
        var (windowSize, display) = _window.OnWindow(() => ((_window.Host.Window.ClientBounds.Width, _window.Host.Window.ClientBounds.Height),
            (Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Width, Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode.Height)));
        Assert.Equal(display, windowSize);
        Assert.Equal(display, (full.Width, full.Height));
        PressF11();
        var back = _window.OnWindow(() => (_window.Engine.Screen.FullScreen, _window.Engine.Screen.Width, _window.Engine.Screen.Height,
            _window.Host.GraphicsDevice.PresentationParameters.BackBufferWidth));

        Assert.True(full.FullScreen);
        Assert.NotEqual((ShowcaseWindow.WIDTH, ShowcaseWindow.HEIGHT), (full.Width, full.Height));
        Assert.Equal(full.Width, full.BackBufferWidth);
        Assert.Equal((false, ShowcaseWindow.WIDTH, ShowcaseWindow.HEIGHT, ShowcaseWindow.WIDTH), back);
        Assert.Equal((ShowcaseWindow.WIDTH, ShowcaseWindow.HEIGHT), _window.OnWindow(() => (_window.Host.Window.ClientBounds.Width, _window.Host.Window.ClientBounds.Height)));
    }

    [DesktopFact]
    public void Window_activation_becomes_focus_and_pause_notifications()
    {
        // The window system's activation reaches the game through these; a virtual screen never sends them.
        static void Raise(ShowcaseWindow w, string name) => typeof(Microsoft.Xna.Framework.Game)
            .GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(w.Host, new object[] { w.Host, EventArgs.Empty });

        var recorder = _window.OnWindow(() => new GameObject("Recorder").AddComponent<FocusRecorder>());
        _window.Frames(1);
        var seen = _window.OnWindow(() =>
        {
            Raise(_window, "OnDeactivated");
            var paused = (_window.Engine.App.IsFocused, _window.Engine.App.IsPaused);
            Raise(_window, "OnDeactivated");
            Raise(_window, "OnActivated");
            return paused;
        });

        Assert.Equal((false, true), seen);
        Assert.Equal(new[] { "focus False", "pause True", "pause False", "focus True" }, recorder.Events);
        Assert.True(_window.Engine.App.IsFocused && !_window.Engine.App.IsPaused);
        _window.OnWindow(() =>
        {
            EngineObject.DestroyImmediate(recorder.GameObject);
            return 0;
        });
    }

    [DesktopFact]
    public void A_resized_window_resizes_the_screen_and_the_anchored_layout_follows()
    {
        void Resize(int width, int height) => _window.OnWindow(() =>
        {
            // As a user dragging the border would: the window system resizes the window and MonoGame's handler
            // of that event (which a virtual screen without a window manager never sends) takes the new size.
            SdlSetWindowSize(_window.Host.Window.Handle, width, height);
            var window = _window.Host.Window;
            window.GetType().GetMethod("ClientResize", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public)!
                .Invoke(window, new object[] { width, height });
            _window.Host.RunOneFrame();
            _window.Host.RunOneFrame();
            return 0;
        });

        Resize(720, 480);
        var screen = (_window.Engine.Screen.Width, _window.Engine.Screen.Height);
        var frame = (_window.LastFrame.Width, _window.LastFrame.Height);
        // The button stays at the bottom centre of the wider screen, at the canvas's new scale (halfway, in log
        // terms, between fitting the width and fitting the height).
        var scale = MathF.Sqrt(720f / ShowcaseScene.REFERENCE_WIDTH * (480f / ShowcaseScene.REFERENCE_HEIGHT));
        var button = _window.Pixel(360, (int)(ShowcaseScene.ButtonRect.Y * scale) + 5);
        Resize(ShowcaseWindow.WIDTH, ShowcaseWindow.HEIGHT);

        Assert.Equal((720, 480), screen);
        Assert.Equal((720, 480), frame);
        AssertColor(ShowcaseScene.ButtonColor, button, "button in the resized window");
        Assert.Equal((ShowcaseWindow.WIDTH, ShowcaseWindow.HEIGHT), (_window.Engine.Screen.Width, _window.Engine.Screen.Height));
    }

    [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0", EntryPoint = "SDL_SetWindowSize")]
    private static extern void SdlSetWindowSize(IntPtr window, int width, int height);

    private static Color Blend(Color over, Color under)
        => new(over.R * over.A + under.R * (1f - over.A), over.G * over.A + under.G * (1f - over.A), over.B * over.A + under.B * (1f - over.A));

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    // The game's boot does this: the table of the saved language, loaded with this window's engine current.
    private void UseLanguage(string language) => _window.OnWindow(() =>
    {
        _window.Engine.MakeCurrent();
        Preferences.SetString(ServiceLocalization.CURRENT_LANGUAGE_KEY, language);
        ServiceLocalization.Instance.Init(LocalizationsData.Load(ResourceLoader.Default));
        return 0;
    });

    private static void AssertColor(Color expected, Color actual, string what)
        => Assert.True(Distance(expected, actual) <= TOLERANCE, $"{what}: expected {expected.ToHex()}, drew {actual.ToHex()}");
}
