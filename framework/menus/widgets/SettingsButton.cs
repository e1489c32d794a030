using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

/// <summary>A button that slides its settings panel out and back in through the "show" and "hide" triggers of its animator.</summary>
public sealed class SettingsButton : Component
{
    [NotCopied] private Animator? _animator;
    [NotCopied] private bool _isShow;

    protected override void Start()
    {
        _animator = GetComponent<Animator>();
        var button = GetComponent<Button>();
        if (button is not null) button.OnClick += OnClick;
    }

    /// <summary>The panel is out (or sliding out).</summary>
    public bool IsShow => _isShow;

    public void OnClick()
    {
        _animator?.SetTrigger(_isShow ? "hide" : "show");
        _isShow = !_isShow;
    }
}
