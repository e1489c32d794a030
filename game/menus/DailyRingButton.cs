using org.quarnel.framework.items;
using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>The main menu's daily ring button: plays today's ring; its caption says whether today's reward is still to be won.</summary>
public sealed class DailyRingButton : Component
{
    private Button? _button;
    private LocalizedTextView? _caption;
    [NotCopied] private bool _requested;

    public LocalizedTextView? Caption => _caption;

    public void Setup(Button button, LocalizedTextView caption)
    {
        _button = button;
        _caption = caption;
    }

    protected override void Start()
    {
        if (_button is not null) _button.OnClick += OnClick;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        if (_caption is null || Engine.Current is null) return;
        var entry = RunRecords.EntryOfDaily(DailyRing.Today);
        if (RunRecords.TryGetBestTime(entry, out var best)) _caption.Show("best_time", RunRecords.FormatTime(best));
        else _caption.Show(DailyRing.IsPaid(DailyRing.Today) ? "daily_paid" : "daily_reward", null);
    }

    public void OnClick()
    {
        // One request: a second click while the scene fades would change nothing but log a refused load.
        if (_requested) return;
        _requested = true;
        DailyRing.Request();
        SceneLoader.LoadScene(MainScene.NAME, null);
    }
}
