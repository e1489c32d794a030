using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>The settings panel's ghost switch: shows whether the best run's ghost races beside the runner and flips it.</summary>
public sealed class GhostSwitch : Component
{
    private GameObject? _on;
    private GameObject? _off;

    public void Setup(GameObject on, GameObject off)
    {
        _on = on;
        _off = off;
    }

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.OnClick += OnClick;
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    public void OnClick()
    {
        GhostRunner.IsEnabled = !GhostRunner.IsEnabled;
        Refresh();
    }

    private void Refresh()
    {
        if (Engine.Current is null) return;
        var on = GhostRunner.IsEnabled;
        _on?.SetActive(on);
        _off?.SetActive(!on);
    }
}
