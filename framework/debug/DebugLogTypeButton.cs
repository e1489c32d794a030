using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.debug;

/// <summary>One filter button of the log viewer: shows and flips whether lines of its level are shown.</summary>
public sealed class DebugLogTypeButton : Component
{
    [NotCopied] private bool _isEnabled;
    [NotCopied] private DebugScrollView? _debugScrollView;
    [NotCopied] private Button? _button;

    public Log.LogType LogType { get; set; }

    /// <summary>The button's look while its level is shown.</summary>
    public GameObject? EnabledLook { get; set; }

    /// <summary>The button's look while its level is hidden.</summary>
    public GameObject? DisabledLook { get; set; }

    public bool IsEnabled => _isEnabled;

    public void OnClick()
    {
        _isEnabled = !_isEnabled;
        RefreshView();
        _debugScrollView?.ChangeEnabledType(LogType, _isEnabled);
    }

    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button is not null) _button.OnClick += OnClick;
        _debugScrollView = FindFirstObjectByType<DebugScrollView>();
        _isEnabled = _debugScrollView?.GetEnabledType(LogType) ?? false;
        RefreshView();
    }

    protected override void OnDestroy()
    {
        if (_button is not null) _button.OnClick -= OnClick;
    }

    private void RefreshView()
    {
        EnabledLook?.SetActive(_isEnabled);
        DisabledLook?.SetActive(!_isEnabled);
    }
}
