using org.quarnel.framework;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;

/// <summary>
/// Shows the menus of the run as it goes: the play menu when it starts, the win or lose menu with its result when
/// it ends. The lose menu waits <see cref="LOSE_MENU_DELAY"/> seconds of game time, so the crash is seen — the runner
/// going limp and tumbling — before the card covers it; the win menu comes at once with the landing.
/// </summary>
public sealed class RunMenus : Component
{
    public const float LOSE_MENU_DELAY = 1f;

    [NotCopied] private IRunProgress? _run;
    [NotCopied] private Action? _showLose;

    protected override void Start()
    {
        _run = FindFirstObjectByType<IRunProgress>();
        if (_run is null) return;
        _run.OnStart += OnStart;
        _run.OnEnd += OnEnd;
    }

    private void OnStart() => MenusController.Instance?.Show<PlayMenu>();

    private void OnEnd(bool isWin)
    {
        var menus = MenusController.Instance;
        if (menus is null || _run is null) return;
        if (isWin)
        {
            menus.Show<WinMenu>(_run.ResultData);
            return;
        }
        _showLose ??= ShowLose;
        if (Updater.Instance is { } updater) updater.AddDelayedCall(LOSE_MENU_DELAY, _showLose);
        else Invoke(_showLose, LOSE_MENU_DELAY);
    }

    private void ShowLose()
    {
        if (_run is not null) MenusController.Instance?.Show<LoseMenu>(_run.ResultData);
    }

    protected override void OnDestroy()
    {
        if (_showLose is not null && Updater.Instance is { } updater) updater.RemoveDelayedCall(_showLose);
        if (_run is null) return;
        _run.OnStart -= OnStart;
        _run.OnEnd -= OnEnd;
        _run = null;
    }
}
