using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.storage;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.items;

/// <summary>
/// A small line that stays on screen while the data folder cannot be written ("progress cannot be saved: the disk
/// is full"): a save file or the preferences whose last write failed. It goes the frame a write succeeds again.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string TEXT_KEY = "save_failed";
    public const string REASON_PERMISSION_KEY = "save_reason_permission";
    public const string REASON_FULL_KEY = "save_reason_full";
    public const string REASON_READ_ONLY_KEY = "save_reason_read_only";

    private CanvasGroup? _group;
    private LocalizedTextView? _text;
    [NotCopied] private string? _shown;
    [NotCopied] private SystemLanguage _language;

    public void Setup(CanvasGroup group, LocalizedTextView text)
    {
        _group = group;
        _text = text;
    }

    /// <summary>The reason on screen, or null while nothing is wrong.</summary>
    public string? Shown => _shown;

    public bool IsShown => _group is { Alpha: > 0f };

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    // The reasons a player can act on are said in his language; any other is the system's own message.
    private static string Reason(string problem)
    {
        var key = problem switch
        {
            SafeFile.NO_PERMISSION => REASON_PERMISSION_KEY,
            SafeFile.DISK_FULL => REASON_FULL_KEY,
            SafeFile.READ_ONLY => REASON_READ_ONLY_KEY,
            _ => null,
        };
        return key is null ? problem : ServiceLocalization.Instance.GetStrById(key);
    }

    private void Refresh()
    {
        var problem = ServiceSaveData.SaveProblem ?? Engine.RequireCurrent().Preferences.SaveProblem;
        var language = ServiceLocalization.Instance.CurrentLanguage;
        if (problem == _shown && language == _language) return;
        _shown = problem;
        _language = language;
        if (problem is not null) _text?.SetText(TEXT_KEY, Reason(problem), true);
        if (_group is not null)
        {
            _group.Alpha = problem is null ? 0f : 1f;
            _group.BlocksRaycasts = false;
        }
    }
}
