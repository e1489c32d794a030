using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;

/// <summary>Shows the menus of the run as it goes: the play menu when it starts, the win or lose menu with its result when it ends.</summary>
public sealed class RunMenus : Component
{
    [NotCopied] private IRunProgress? _run;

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
        if (isWin) menus.Show<WinMenu>(_run.ResultData);
        else menus.Show<LoseMenu>(_run.ResultData);
    }

    protected override void OnDestroy()
    {
        if (_run is null) return;
        _run.OnStart -= OnStart;
        _run.OnEnd -= OnEnd;
        _run = null;
    }
}
