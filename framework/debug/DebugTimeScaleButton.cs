using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>A button of the overlay's time panel: sets the game's time scale (0 stops the game, 2 runs it double speed).</summary>
public sealed class DebugTimeScaleButton : Component
{
    [NotCopied] private Button? _button;

    public float Scale { get; set; } = 1f;

    public void OnClick() => Time.TimeScale = Scale;

    protected override void Start()
    {
        _button = GetComponent<Button>();
        if (_button is not null) _button.OnClick += OnClick;
    }

    protected override void OnDestroy()
    {
        if (_button is not null) _button.OnClick -= OnClick;
    }
}
