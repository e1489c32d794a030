using System.Globalization;
using System.Numerics;
using org.quarnel.framework.items;
using org.quarnel.framework.menus;
using org.quarnel.framework.services;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// The player's records: today's daily ring (when it was won) and every level won, each with its best time and
/// fewest steps, newest level first, in a list that scrolls. Opened from the main menu and the pause menu; closing goes back to the one it came from.
/// </summary>
public sealed class LeaderboardMenu : BaseMenu
{
    public const float ROW_PITCH = 64f;

    private Button? _closeBtn;
    private RectTransform? _content;
    private GameObject? _rowTemplate;
    private GameObject? _empty;
    [NotCopied] private readonly List<GameObject> _rows = new();

    public Button? CloseBtn => _closeBtn;

    /// <summary>Opened from the pause menu: closing goes back to it (the run still stands still), else to the main menu.</summary>
    public bool ReturnToPause { get; set; }
    public IReadOnlyList<GameObject> Rows => _rows;
    public GameObject? Empty => _empty;

    public void Setup(Button closeBtn, RectTransform content, GameObject rowTemplate, GameObject empty)
    {
        _closeBtn = closeBtn;
        _content = content;
        _rowTemplate = rowTemplate;
        _empty = empty;
    }

    protected override void Start()
    {
        base.Start();
        if (_closeBtn is not null) _closeBtn.OnClick += OnClickClose;
        _rowTemplate?.SetActive(false);
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        Refresh();
    }

    /// <summary>The rows again from the records.</summary>
    public void Refresh()
    {
        foreach (var row in _rows) Destroy(row);
        _rows.Clear();
        if (_content is null || _rowTemplate is null) return;
        var boards = ServiceLeaderboards.Instance;
        var entries = new List<(int Order, string Entry, string Key, string? Param)>();
        var today = RunRecords.EntryOfDaily(DailyRing.Today);
        foreach (var score in boards.Local.GetScores(boards.TimeLeaderboard))
        {
            if (score.Entry == today) entries.Add((int.MaxValue, score.Entry, "leaderboard_daily", null));
            else if (RunRecords.TryLevelOf(score.Entry, out var level)) entries.Add((level, score.Entry, "level", level.ToString(CultureInfo.InvariantCulture)));
        }
        entries.Sort(static (a, b) => b.Order.CompareTo(a.Order));
        for (var i = 0; i < entries.Count; i++)
        {
            var (_, entry, key, param) = entries[i];
            var row = Instantiate(_rowTemplate, _content.Transform);
            row.SetActive(true);
            row.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, -i * ROW_PITCH);
            row.Transform.Find("Name")?.GetComponent<LocalizedTextView>()?.Show(key, param);
            RunRecords.TryGetBestTime(entry, out var time);
            row.Transform.Find("Time")?.GetComponent<LocalizedTextView>()?.Show("seconds", RunRecords.FormatTime(time));
            var hasSteps = RunRecords.TryGetBestSteps(entry, out var steps);
            row.Transform.Find("Steps")?.GetComponent<LocalizedTextView>()?.Show("steps_count", hasSteps ? steps.ToString(CultureInfo.InvariantCulture) : "-");
            _rows.Add(row);
        }
        _content.SizeDelta = new Vector2(_content.SizeDelta.X, Math.Max(1, entries.Count) * ROW_PITCH);
        _empty?.SetActive(entries.Count == 0);
    }

    public void OnClickClose()
    {
        if (ReturnToPause) MenusController.Instance?.Show<PauseMenu>();
        else MenusController.Instance?.Show<MainMenu>();
    }
}
