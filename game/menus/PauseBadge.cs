using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// Says "PAUSED" over the track while a started run stands still (Space, or the window away), so a frozen game
/// never looks like a hung one; gone again the frame the run goes on.
/// </summary>
public sealed class PauseBadge : Component
{
    private CanvasGroup? _group;

    /// <summary>The badge's group: shown at full alpha while paused, hidden (and not hit by the pointer) otherwise.</summary>
    public CanvasGroup? Group { get => _group; set => _group = value; }

    public bool IsShown => _group is { Alpha: > 0f };

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_group is null) return;
        var paused = GameplayController.Instance is { IsStart: true, IsEnd: false } && Time.TimeScale == 0f;
        var alpha = paused ? 1f : 0f;
        if (_group.Alpha != alpha) _group.Alpha = alpha;
    }
}
