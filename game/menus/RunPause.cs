using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.input;

/// <summary>
/// Pauses a started run and opens the pause menu: on Escape (pad B or Back), the pause key (pad Start), Space
/// (pad A), or when the window loses the focus. The frame that reads the key still runs; the next stands still.
/// A run that has not started, or is over, has its own screens and is left alone.
/// </summary>
public sealed class RunPause : Component
{
    private static readonly KeyCode[] _pauseKeys = { KeyCode.Escape, KeyCode.Pause, KeyCode.Space };

    [NotCopied] private IRunProgress? _run;
    [NotCopied] private bool _running;

    /// <summary>The run is under way with its play menu up: a pause would open the pause menu.</summary>
    public bool CanPause => _running && MenusController.Instance is { } menus && menus.IsShow<PlayMenu>() && !menus.IsShow<PauseMenu>();

    protected override void Start()
    {
        _run = FindFirstObjectByType<IRunProgress>();
        if (_run is null) return;
        _run.OnStart += OnStart;
        _run.OnEnd += OnEnd;
    }

    private void OnStart() => _running = true;

    private void OnEnd(bool isWin) => _running = false;

    protected override void Update()
    {
        if (!CanPause) return;
        foreach (var key in _pauseKeys)
        {
            if (!Input.GetKeyDown(key)) continue;
            Input.Use(key);
            Pause();
            return;
        }
    }

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus && CanPause) Pause();
    }

    public static void Pause()
    {
        Time.TimeScale = 0f;
        MenusController.Instance?.Show<PauseMenu>();
    }

    protected override void OnDestroy()
    {
        if (_run is null) return;
        _run.OnStart -= OnStart;
        _run.OnEnd -= OnEnd;
        _run = null;
    }
}
