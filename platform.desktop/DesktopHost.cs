using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using org.quarnel.platform.audio;
using org.quarnel.platform.input;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace org.quarnel.platform.desktop;

/// <summary>
/// The window host: a resizable MonoGame window that measures real time and hands it to <see cref="Engine.Frame"/>,
/// then draws the scene and the canvases. It maps mouse, keyboard and gamepad to the engine's input, keeps the
/// screen size in step with the window, reports focus and pause from the window's activation, plays the
/// engine's voices, saves screenshots (F12 into the Pictures folder with a notice, or one after a given frame)
/// and toggles full screen (F11: the display's size, borderless by hand where no window manager answers).
/// </summary>
public sealed class DesktopHost : Game
{
    public const string SCREENSHOT_PREFIX = "screenshot-";

    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopHostOptions _options;
    private readonly IDesktopInputSource _input;
    private readonly DesktopInputMapper _mapper = new();
    private readonly FrameLimiter _limiter = new();
    private readonly ScreenCapture _capture = new();
    private readonly FrameCaptureServer _frameCapture = new();
    private readonly GamepadRumble _rumble = new();
    private TextureCache? _textures;
    private SceneRenderer? _sceneRenderer;
    private CanvasRenderer? _canvasRenderer;
    private DesktopFonts? _fonts;
    private Task<DesktopFonts>? _fontsLoading;
    private DesktopAudioOutput? _audio;
    private Task<(DesktopAudioOutput? Audio, INotificationPresenter? Presenter)>? _devicesOpening;
    private SdlEventWatch? _inputEvents;
    private ScreenshotNotice? _notice;
    private bool _screenshotRequested;
    private bool _applyingSize;
    private bool _placedByHand;
    private int _windowedWidth;
    private int _windowedHeight;

    public DesktopHost(Engine engine, DesktopHostOptions? options = null)
    {
        Engine = engine;
        _options = options ?? new DesktopHostOptions();
        _input = _options.InputSource ?? new DeviceInputSource();
        _windowedWidth = Math.Max(1, _options.Width);
        _windowedHeight = Math.Max(1, _options.Height);
        var unthrottled = _options.FixedDelta is not null;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _windowedWidth,
            PreferredBackBufferHeight = _windowedHeight,
            GraphicsProfile = GraphicsProfile.HiDef,
            SynchronizeWithVerticalRetrace = _options.VSync && !unthrottled,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
        };
        // The engine steps on measured time; MonoGame's own fixed step would step it twice per frame when behind.
        IsFixedTimeStep = false;
        // Tests and screenshots run in unfocused windows on virtual screens; they must not be slowed down.
        InactiveSleepTime = TimeSpan.Zero;
        IsMouseVisible = true;
        engine.Screen.SetSize(_windowedWidth, _windowedHeight);
        if (_options.FullScreen) engine.Screen.FullScreen = true;
        // The font files are read and parsed on a worker while the window and its device open; the glyphs are
        // drawn into the device's textures later, on this thread.
        var contentPath = _options.ContentPath;
        _fontsLoading = Task.Run(() => new DesktopFonts(contentPath));
    }

    public Engine Engine { get; }

    /// <summary>Gamepad rumble, for haptics on the desktop.</summary>
    public GamepadRumble Rumble => _rumble;

    /// <summary>The input mapping the host feeds each frame (what the devices last said).</summary>
    public DesktopInputMapper InputMapper => _mapper;

    public int FramesDrawn { get; private set; }

    /// <summary>0, or 1 when a screenshot asked for on the command line could not be saved.</summary>
    public int ExitCode { get; private set; }

    public string? LastScreenshotPath { get; private set; }

    /// <summary>The "screenshot saved" notice F12 shows.</summary>
    public ScreenshotNotice? Notice => _notice;

    /// <summary>Mesh draw calls of the last frame.</summary>
    public int MeshDrawCalls => _sceneRenderer?.DrawCalls ?? 0;

    /// <summary>Meshes and textures the renderers keep on the GPU (they let go of an unloaded scene's).</summary>
    internal (int Meshes, int Materials, int Textures) RenderCaches =>
        (_sceneRenderer?.CachedMeshes ?? 0, _sceneRenderer?.CachedMaterials ?? 0, _textures?.Count ?? 0);

    /// <summary>UI graphics drawn in the last frame.</summary>
    public int UiItemsDrawn => _canvasRenderer?.DrawnItems ?? 0;

    /// <summary>The audio output in use, or null when the game runs silent.</summary>
    public DesktopAudioOutput? AudioOutput => _audio;

    /// <summary>
    /// A frame is drawn and not yet presented: its pixels can be read from the back buffer here
    /// (<see cref="ScreenCapture.Capture"/>), as <see cref="FrameRecorder"/> does.
    /// </summary>
    public event Action? FrameDrawn;

    /// <summary>A frame is on screen (<see cref="FramesDrawn"/> counts it): for work that waits for the first picture, or closes the window after one.</summary>
    public event Action? FramePresented;

    /// <summary>Asks for a screenshot of the next drawn frame, saved into the Pictures folder with a notice on screen.</summary>
    public void RequestScreenshot() => _screenshotRequested = true;

    protected override void Initialize()
    {
        _options.DeviceReady?.Invoke();
        Window.Title = Engine.App.ProductName;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => SetFocus(true);
        Deactivated += (_, _) => SetFocus(false);
        if (Engine.Screen.FullScreen) ApplyFullScreen(true);
        _notice = new ScreenshotNotice(Engine);
        OverlayGui.Of(Engine).Register(_notice);
        StartInputEvents();
        base.Initialize();
    }

    /// <summary>Whether the mouse comes from SDL events (else it is polled once per frame).</summary>
    public bool MouseFromEvents => _mapper.MouseFromEvents;

    // Real devices report as events, so a press and release between two frames reaches the game; scripted
    // devices (tests) are states, and so are the devices where SDL cannot be reached.
    private void StartInputEvents()
    {
        if (_options.InputSource is not null) return;
        Window.KeyDown += (_, e) =>
        {
            // The press that brings the window back only brings it back: Space would otherwise pause the run it resumed.
            if (RegainFocusOnPress()) return;
            _mapper.OnKey(Engine.Input, e.Key, true);
        };
        Window.KeyUp += (_, e) => _mapper.OnKey(Engine.Input, e.Key, false);
        _mapper.KeysFromEvents = true;
        _inputEvents = SdlEventWatch.TryInstall(Window.Handle, out var detail);
        _mapper.MouseFromEvents = _inputEvents is not null;
        if (_inputEvents is not null)
            EngineLog.Log("DesktopHost: input as events (mouse and pad buttons: SDL2 event watch; keys: window key events)");
        else
            EngineLog.Warning($"DesktopHost.StartInputEvents: {detail}; the mouse is polled once per frame, so a click shorter than a frame can be lost");
    }

    protected override void LoadContent()
    {
        FirstPictureBuffer.Prime(GraphicsDevice);
        _textures = new TextureCache(GraphicsDevice);
        _sceneRenderer = new SceneRenderer(GraphicsDevice, _textures);
        _fonts = TakeFonts();
        // A deferred start's first picture is the camera's clear alone (the logo fades in after it): the canvas
        // renderer (SpriteBatch and its effects, some milliseconds) is made with the first frame that draws a canvas.
        if (!Engine.App.DefersStartUpWork) _canvasRenderer = new CanvasRenderer(GraphicsDevice, _textures, _fonts);
        Engine.Scenes.SceneUnloaded += OnSceneUnloaded;
        // Layout must measure with the font that draws, or centred and wrapped text would sit wrong.
        if (_fonts.IsLoaded) UiSystem.Of(Engine).TextMeasurer = new DesktopTextMeasurer(_fonts);
        Haptics.Of(Engine).Output = new GamepadHaptics(_rumble);
        rendering.FrameCapture.Of(Engine).IsAvailable = true;
        // Nothing sounds or notifies under the first picture: with start-up work deferred, the devices open after it.
        if (!Engine.App.DefersStartUpWork) OpenSoundAndNotifications();
        EngineLog.Log($"DesktopHost: {GraphicsDevice.PresentationParameters.BackBufferWidth}x{GraphicsDevice.PresentationParameters.BackBufferHeight} on {GraphicsDevice.Adapter.Description}");
    }

    private DesktopFonts TakeFonts()
    {
        var loading = _fontsLoading;
        _fontsLoading = null;
        // The constructor logs a damaged file and carries on without it; it throws nothing else worth a stand-in.
        return loading?.GetAwaiter().GetResult() ?? new DesktopFonts(_options.ContentPath);
    }

    // Opened as a deferred start opens them, and waited for: one way to open and hand them over.
    private void OpenSoundAndNotifications()
    {
        OpenSoundAndNotificationsInBackground();
        InstallOpenedDevices(wait: true);
    }

    /// <summary>
    /// The sound card and the session bus are opened on a worker once the first picture is up (each can take
    /// tens of milliseconds to answer, and the logo's next frames, where a player's first click lands, must not
    /// wait for them); <see cref="InstallOpenedDevices"/> hands them to the engine on this thread when they are open.
    /// </summary>
    private void OpenSoundAndNotificationsInBackground()
    {
        var wantAudio = _options.Audio && _audio is null;
        var wantPresenter = LocalNotifications.Of(Engine).Presenter is null;
        var appName = Engine.App.ProductName;
        _devicesOpening = Task.Run(() =>
        {
            var audio = wantAudio ? DesktopAudioOutput.TryCreate() : null;
            var presenter = wantPresenter ? DesktopNotifications.TryCreate(appName) : null;
            return (audio, presenter);
        });
    }

    private void InstallOpenedDevices(bool wait)
    {
        if (_devicesOpening is not { } opening || (!wait && !opening.IsCompleted)) return;
        _devicesOpening = null;
        (DesktopAudioOutput? Audio, INotificationPresenter? Presenter) opened;
        try
        {
            opened = opening.GetAwaiter().GetResult();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            EngineLog.Exception(ex);
            return;
        }
        if (Engine.IsShutDown)
        {
            opened.Audio?.Dispose();
            (opened.Presenter as IDisposable)?.Dispose();
            return;
        }
        if (opened.Audio is not null)
        {
            _audio = opened.Audio;
            AudioSystem.Of(Engine).Output = _audio;
        }
        // A presenter set already (a test's own bus) is kept; the facility disposes it with the engine.
        var notifications = LocalNotifications.Of(Engine);
        if (notifications.Presenter is null) notifications.Presenter = opened.Presenter;
        else (opened.Presenter as IDisposable)?.Dispose();
    }

    private void OnSceneUnloaded(Scene scene)
    {
        _sceneRenderer?.ReleaseAfterUnload();
        _textures?.ReleaseAfterUnload();
    }

    protected override void UnloadContent()
    {
        // A window closed while the devices were still opening takes them as they come, to close them with the rest.
        InstallOpenedDevices(wait: true);
        Engine.Scenes.SceneUnloaded -= OnSceneUnloaded;
        if (_audio is not null)
        {
            if (!Engine.IsShutDown) AudioSystem.Of(Engine).Output = new NullAudioOutput();
            _audio.Dispose();
            _audio = null;
        }
        _rumble.Stop();
        if (!Engine.IsShutDown) Haptics.Of(Engine).Output = new HapticsRecorder();
        _inputEvents?.Dispose();
        _inputEvents = null;
        _sceneRenderer?.Dispose();
        _canvasRenderer?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        base.UnloadContent();
    }

    protected override void Update(GameTime gameTime)
    {
        // A quit asked for (the game's quit button, a signal) closes the window as its close button does.
        if (Engine.QuitRequested)
        {
            Exit();
            return;
        }
        // Nothing is paced before the first picture: MonoGame steps once more before it draws, and that step would
        // wait out a frame slot with the window still empty. Nor while a scene change is under way: those frames
        // hold a still picture, and a skipped logo would wait out two slots more before the game shows.
        var paced = FramesDrawn > 0 && !Engine.Scenes.IsChanging;
        var dt = _options.FixedDelta ?? _limiter.NextFrame(paced ? Engine.App.TargetFrameRate : 0);
        InstallOpenedDevices(wait: false);
        if (Engine.Screen.FullScreen != IsFullScreen) ApplyFullScreen(Engine.Screen.FullScreen);
        SyncScreenSize();

        var padPresses = (Buttons)0;
        if (_inputEvents is not null)
        {
            foreach (var e in _inputEvents.TakeEvents())
            {
                switch (e.Kind)
                {
                    case SdlInputKind.Move: _mapper.OnMouseMove(Engine.Input, e.X, e.Y, Engine.Screen.Height); break;
                    case SdlInputKind.Wheel: _mapper.OnWheel(Engine.Input, e.WheelNotches); break;
                    default:
                        // A click on the window gives it focus and is a click, as on any desktop.
                        if (e.Kind == SdlInputKind.ButtonDown) RegainFocusOnPress();
                        _mapper.OnMouseButton(Engine.Input, e.Kind == SdlInputKind.ButtonDown, e.X, e.Y, Engine.Screen.Height);
                        break;
                }
            }
            padPresses = _inputEvents.TakePadPresses();
        }
        _mapper.Apply(Engine.Input, _input.GetMouse(), _input.GetKeyboard(), _input.GetGamePad(), Engine.Screen.Width, Engine.Screen.Height, padPresses);

        if (_options.BeforeFrame is { } beforeFrame) dt = beforeFrame(dt);
        Engine.Frame(dt);
        // Read from the latched frame, so a tap of F11 or F12 between two frames still counts, ad or not.
        if (Engine.Input.GetKeyDownUnblocked(KeyCode.F11)) Engine.Screen.FullScreen = !Engine.Screen.FullScreen;
        if (Engine.Input.GetKeyDownUnblocked(KeyCode.F12)) _screenshotRequested = true;
        _rumble.Update(dt);
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        DrawFrame();
        _frameCapture.Serve(GraphicsDevice, rendering.FrameCapture.Of(Engine));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        FramesDrawn++;
        var commandLineShot = _options.ScreenshotPath is not null && FramesDrawn == Math.Max(1, _options.ScreenshotAfterFrames);
        Raise(FrameDrawn);
        if (_screenshotRequested || commandLineShot) _capture.Capture(GraphicsDevice);
        if (_screenshotRequested)
        {
            _screenshotRequested = false;
            var name = SCREENSHOT_PREFIX + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture) + ".png";
            if (SaveScreenshot(Path.Combine(ScreenshotFolder(), name))) _notice?.Show(LastScreenshotPath!);
        }
        if (commandLineShot)
        {
            if (!SaveScreenshot(_options.ScreenshotPath!)) ExitCode = 1;
            Exit();
        }
        base.EndDraw();
        var firstDeferred = FramesDrawn == 1 && Engine.App.DefersStartUpWork;
        if (firstDeferred) Engine.App.MarkFirstFramePresented();
        Raise(FramePresented);
        // The picture is up before the devices open: the sound card and the session bus take a while to answer.
        if (firstDeferred) OpenSoundAndNotificationsInBackground();
        if (_options.Frames > 0 && FramesDrawn >= _options.Frames) Exit();
    }

    // A listener that throws must not take the frame down with it.
    private static void Raise(Action? listeners)
    {
        try { listeners?.Invoke(); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }

    /// <summary>Benchmarks: draws the current state of the scene and presents it, without stepping the engine.</summary>
    internal void DrawAndPresent()
    {
        DrawFrame();
        GraphicsDevice.Present();
    }

    /// <summary>Benchmarks: the scene's meshes alone, drawn and presented (no interface).</summary>
    internal void DrawSceneAndPresent()
    {
        _sceneRenderer?.Draw(Engine);
        GraphicsDevice.Present();
    }

    private void DrawFrame()
    {
        _sceneRenderer?.Draw(Engine);
        if (_canvasRenderer is null && _textures is not null && _fonts is not null && (FramesDrawn > 0 || HasCanvasToDraw()))
            _canvasRenderer = new CanvasRenderer(GraphicsDevice, _textures, _fonts);
        _canvasRenderer?.Draw(Engine);
        _textures?.EndFrame();
    }

    // Whether the first picture has a graphic or a label to draw over the scene; the screenshot notice, always
    // registered, shows only after a screenshot, which comes after the first picture.
    private bool HasCanvasToDraw()
    {
        if (Engine.GetSystem<UiSystem>() is { } ui && ui.BuildDrawList().Count > 0) return true;
        return Engine.GetSystem<OverlayGui>() is { } overlay && (overlay.Labels.Count > 0 || overlay.HandlerCount > (_notice is null ? 0 : 1));
    }

    /// <summary>The folder F12 saves into, made if missing; the data folder when that cannot be.</summary>
    private string ScreenshotFolder()
    {
        var folder = _options.ScreenshotFolder ?? Path.Combine(PicturesFolder.Resolve(), Engine.App.ProductName);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            EngineLog.Warning($"DesktopHost.ScreenshotFolder: cannot make {folder} ({ex.Message}); saving into the data folder");
            return Engine.App.EnsureDataFolder();
        }
    }

    private bool SaveScreenshot(string path)
    {
        if (!_capture.SavePng(path)) return false;
        LastScreenshotPath = Path.GetFullPath(path);
        EngineLog.Log($"DesktopHost: screenshot saved to {LastScreenshotPath}");
        return true;
    }

    private void SetFocus(bool focused)
    {
        if (Engine.IsShutDown || Engine.App.IsFocused == focused) return;
        // Losing the window is a phone app going to the background: focus goes first, then the pause; back in reverse.
        if (focused)
        {
            Engine.RaisePause(false);
            Engine.RaiseFocus(true);
        }
        else
        {
            // No up comes for what was held when the window went away.
            _mapper.ReleaseAll();
            Engine.RaiseFocus(false);
            Engine.RaisePause(true);
        }
    }

    /// <summary>
    /// A key or button pressed in a window the game thinks it lost has it back. Without a window manager (and
    /// under some), the X server hands the keyboard back to the window under the pointer when the window that
    /// had it closes, and no focus-in reaches SDL: the game stayed paused and silent for the rest of the run
    /// however the player went on. True when the press brought the focus back.
    /// </summary>
    private bool RegainFocusOnPress()
    {
        if (Engine.IsShutDown || Engine.App.IsFocused) return false;
        SetFocus(true);
        return true;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_applyingSize) return;
        var bounds = Window.ClientBounds;
        // A minimised window reports no size; the picture keeps the last one.
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        if (!IsFullScreen)
        {
            _windowedWidth = bounds.Width;
            _windowedHeight = bounds.Height;
        }
        ApplyBackBufferSize(bounds.Width, bounds.Height);
    }

    private void ApplyFullScreen(bool fullScreen)
    {
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        // No window manager carries out SDL's full-screen request: the window would keep its size while the
        // picture is made for the display, cut off and drawn too large. Borderless at the desktop's resolution,
        // placed by hand, is the full screen such a desktop has.
        if (fullScreen && !_placedByHand && !X11WindowManager.IsRunning && SdlWindowPlacement.Place(Window.Handle, 0, 0, mode.Width, mode.Height))
        {
            _placedByHand = true;
            Window.IsBorderless = true;
            ApplyBackBufferSize(mode.Width, mode.Height);
            EngineLog.Log($"DesktopHost: no window manager answers full screen; borderless at {mode.Width}x{mode.Height} instead");
            Engine.Screen.FullScreen = true;
            return;
        }
        if (fullScreen)
        {
            _graphics.IsFullScreen = true;
            ApplyBackBufferSize(mode.Width, mode.Height);
        }
        else
        {
            _graphics.IsFullScreen = false;
            if (_placedByHand)
            {
                _placedByHand = false;
                Window.IsBorderless = false;
                SdlWindowPlacement.Place(Window.Handle, Math.Max(0, (mode.Width - _windowedWidth) / 2), Math.Max(0, (mode.Height - _windowedHeight) / 2), _windowedWidth, _windowedHeight);
            }
            ApplyBackBufferSize(_windowedWidth, _windowedHeight);
        }
        Engine.Screen.FullScreen = fullScreen;
    }

    // Full screen by SDL, or borderless at the display's size by hand.
    private bool IsFullScreen => _graphics.IsFullScreen || _placedByHand;

    private void ApplyBackBufferSize(int width, int height)
    {
        _applyingSize = true;
        try
        {
            _graphics.PreferredBackBufferWidth = width;
            _graphics.PreferredBackBufferHeight = height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _applyingSize = false;
        }
        SyncScreenSize();
    }

    private void SyncScreenSize()
    {
        var pp = GraphicsDevice?.PresentationParameters;
        if (pp is null) return;
        Engine.Screen.SetSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }
}
