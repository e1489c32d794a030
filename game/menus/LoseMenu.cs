/*
 * Shows how far a failed run got: SetData turns the progress fraction in the run's result into a
 * whole percentage, and the restart button reloads the main scene. Setup has to hand over the
 * views before Start, which hooks the button only if it is already there.
 */
using System.Globalization;
using org.quarnel.framework.debug;
using org.quarnel.framework.items;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>The result of a crash: how much of the level he covered and restart, which plays the same level again.</summary>
public sealed class LoseMenu : BaseMenu
{
    private LocalizedTextView? _progressText;
    private Button? _restartBtn;

    public LocalizedTextView? ProgressText => _progressText;
    public Button? RestartBtn => _restartBtn;

    public void Setup(LocalizedTextView progressText, Button restartBtn)
    {
        _progressText = progressText;
        _restartBtn = restartBtn;
    }

    protected override void Start()
    {
        base.Start();
        if (_restartBtn is not null) _restartBtn.OnClick += OnClickRestart;
    }

    public override void SetData(Dictionary<string, object?>? data)
    {
        base.SetData(data);
        if (data is null) return;
        // A missing key, or a value boxed as anything but a float (a double, say), is logged and
        // leaves the text as it was.
        if (!data.TryGetValue(RunResultKeys.PROGRESS, out var value) || value is not float progress)
        {
            Log.E("LoseMenu.SetData", "Not find key 'progress'");
            return;
        }
        // The cast drops the fraction, so 0.996 shows as 99, not 100.
        var percent = (int)(progress * 100f);
        _progressText?.SetText(GameMenus.COMPLETE_TEXT_KEY, percent.ToString(CultureInfo.InvariantCulture), true);
    }

    protected override void ShowComplete()
    {
        base.ShowComplete();
        ServiceAds.Instance.TryShowInterstitial(string.Empty);
    }

    public void OnClickRestart() => SceneLoader.LoadScene(MainScene.NAME, null);
}
