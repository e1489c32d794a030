/*
 * Start subscribes one handler to the toggles, and each change it hears recomputes the visibility
 * of the whole strip from the toggles' current state.
 */
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>The overlay's tab strip: the panel whose toggle is on is shown, the others hidden.</summary>
public sealed class DebugToggleGroup : Component
{
    /// <summary>
    /// Kept so that OnDestroy unsubscribes the same delegate Start subscribed; a new lambda would
    /// not match it.
    /// </summary>
    [NotCopied] private Action<bool>? _onToggle;

    /// <summary>The tabs, index-matched with <see cref="Panels"/>.</summary>
    public Toggle[] Toggles { get; set; } = Array.Empty<Toggle>();

    public GameObject[] Panels { get; set; } = Array.Empty<GameObject>();

    public void OnChangeToggle()
    {
        if (Toggles.Length != Panels.Length)
        {
            Log.E("DebugToggleGroup.OnChangeToggle", "_toggles.Length != _panels.Length");
            return;
        }
        // A null toggle counts as off, so its panel is hidden; a null panel is skipped.
        for (var i = 0; i < Toggles.Length; i++) Panels[i]?.SetActive(Toggles[i] is { IsOn: true });
    }

    protected override void Start()
    {
        _onToggle = _ => OnChangeToggle();
        foreach (var toggle in Toggles)
            if (toggle is not null) toggle.OnValueChanged += _onToggle;
        // Applies the initial toggle states without waiting for a change.
        OnChangeToggle();
    }

    protected override void OnDestroy()
    {
        if (_onToggle is null) return;
        foreach (var toggle in Toggles)
            if (toggle is not null) toggle.OnValueChanged -= _onToggle;
    }
}
