using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.items;

/// <summary>
/// A small line that stays on screen while the data folder cannot be written ("progress cannot be saved: the disk
/// is full"): a save file or the preferences whose last write failed. It goes the frame a write succeeds again.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public const string TEXT_KEY = "save_failed";

    private CanvasGroup? _group;
    private LocalizedTextView? _text;
    [NotCopied] private string? _shown;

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

    private void Refresh()
    {
        var problem = ServiceSaveData.SaveProblem ?? Engine.RequireCurrent().Preferences.SaveProblem;
        if (problem == _shown) return;
        _shown = problem;
        if (problem is not null) _text?.SetText(TEXT_KEY, problem, true);
        if (_group is not null)
        {
            _group.Alpha = problem is null ? 0f : 1f;
            _group.BlocksRaycasts = false;
        }
    }
}
