/*
 * Fills a bar from the run's progress and labels it with two level numbers. Start finds the run
 * and subscribes to its events; these switch the flag that lets Update poll GetProgress each
 * frame, and OnDestroy unsubscribes. Setup must come before Start, which writes the labels once.
 */
using System.Globalization;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// The level bar the main and play menus share: the current and next level and, while the run goes, how far
/// the runner has got. A win fills it; after a loss it stays where he fell.
/// </summary>
public sealed class ProgressMenu : BaseMenu
{
    private Image? _progressImage;
    private TextLabel? _currentLevelText;
    private TextLabel? _nextLevelText;
    [NotCopied] private bool _isStartGame;
    [NotCopied] private IRunProgress? _run;

    public Image? ProgressImage => _progressImage;
    public TextLabel? CurrentLevelText => _currentLevelText;
    public TextLabel? NextLevelText => _nextLevelText;

    public void Setup(Image progressImage, TextLabel currentLevelText, TextLabel nextLevelText)
    {
        _progressImage = progressImage;
        _currentLevelText = currentLevelText;
        _nextLevelText = nextLevelText;
    }

    protected override void Start()
    {
        base.Start();
        RefreshProgress(0f);
        var level = UserDataController.Instance.Level;
        if (_currentLevelText is not null) _currentLevelText.Text = level.ToString(CultureInfo.InvariantCulture);
        if (_nextLevelText is not null) _nextLevelText.Text = UserData.NextLevel(level).ToString(CultureInfo.InvariantCulture);
        // The labels and the empty bar are already set, so without a run the menu still shows the
        // level and the bar stays at 0.
        _run = FindFirstObjectByType<IRunProgress>();
        if (_run is null) return;
        _run.OnStart += OnStart;
        _run.OnEnd += OnEnd;
    }

    public void OnStart() => _isStartGame = true;

    public void OnEnd(bool isWin)
    {
        // With the flag down Update stops polling, so it cannot overwrite the full bar of a win; a
        // loss keeps the last polled value.
        _isStartGame = false;
        if (isWin) RefreshProgress(1f);
    }

    public void RefreshProgress(float value)
    {
        if (_progressImage is not null) _progressImage.FillAmount = value;
    }

    protected override void Update()
    {
        if (_isStartGame && _run is not null) RefreshProgress(_run.GetProgress());
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Still null if Start found no run, so there is nothing to unsubscribe.
        if (_run is null) return;
        _run.OnStart -= OnStart;
        _run.OnEnd -= OnEnd;
        _run = null;
    }
}
