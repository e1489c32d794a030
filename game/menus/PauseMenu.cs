using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.input;
using org.quarnel.platform.ui;

/// <summary>
/// The paused run: resume, restart the level, main menu and quit, with the settings drop-down in its corner as
/// on the main menu. The run's time stands still while it shows. Resume is the first focus; Escape (pad B),
/// the pause key (pad Start) and a click beside the card resume too, except that Escape with the drop-down out
/// only folds it (a click on Resume resumes at once, drop-down or not). Quit closes the game as the window's close
/// button does (the progress is written as it changes; the preferences are saved on the way out).
/// </summary>
public sealed class PauseMenu : BaseMenu
{
    private Button? _resumeBtn;
    private Button? _restartBtn;
    private Button? _mainMenuBtn;
    private Button? _quitBtn;
    private BackdropClick? _backdrop;
    [NotCopied] private bool _leaving;

    public Button? ResumeBtn => _resumeBtn;
    public Button? RestartBtn => _restartBtn;
    public Button? MainMenuBtn => _mainMenuBtn;
    public Button? QuitBtn => _quitBtn;

    public void Setup(Button resumeBtn, Button restartBtn, Button mainMenuBtn, Button quitBtn, BackdropClick backdrop)
    {
        _resumeBtn = resumeBtn;
        _restartBtn = restartBtn;
        _mainMenuBtn = mainMenuBtn;
        _quitBtn = quitBtn;
        _backdrop = backdrop;
    }

    protected override void Start()
    {
        base.Start();
        if (_resumeBtn is not null) _resumeBtn.OnClick += OnClickResume;
        if (_restartBtn is not null) _restartBtn.OnClick += OnClickRestart;
        if (_mainMenuBtn is not null) _mainMenuBtn.OnClick += OnClickMainMenu;
        if (_quitBtn is not null) _quitBtn.OnClick += OnClickQuit;
        if (_backdrop is not null) _backdrop.Clicked += OnClickResume;
        if (GetComponent<FocusScope>() is { } scope) scope.Cancelling = FoldSettings;
    }

    /// <summary>Escape's way back: the settings drop-down, when it is out, folds before anything else.</summary>
    private bool FoldSettings()
    {
        if (!IsShow || GetComponentInChildren<SettingsButton>() is not { IsShow: true } settings) return false;
        settings.OnClick();
        return true;
    }

    protected override void Update()
    {
        base.Update();
        if (!IsShow || !Input.GetKeyDown(KeyCode.Pause)) return;
        Input.Use(KeyCode.Pause);
        OnClickResume();
    }

    /// <summary>The run goes on from the frame it stopped in.</summary>
    public void OnClickResume()
    {
        if (!IsShow || _leaving) return;
        Time.TimeScale = 1f;
        MenusController.Instance?.Show<PlayMenu>();
    }

    /// <summary>The same level again from its start.</summary>
    public void OnClickRestart() => Leave();

    /// <summary>The run is given up: the level waits on the main menu, as after a reload.</summary>
    public void OnClickMainMenu() => Leave();

    public void OnClickQuit()
    {
        if (_leaving) return;
        _leaving = true;
        Application.Quit();
    }

    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        // The next attempt must not start frozen.
        Time.TimeScale = 1f;
        SceneLoader.LoadScene(MainScene.NAME, null);
    }
}
