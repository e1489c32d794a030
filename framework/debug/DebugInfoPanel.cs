using System.Globalization;
using org.quarnel.framework.models;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>A tool panel of the overlay: what the build is and runs on, and the current time scale.</summary>
public sealed class DebugInfoPanel : Component
{
    [NotCopied] private (int Width, int Height, float TimeScale) _shown = (-1, -1, -1f);

    public TextLabel? InfoText { get; set; }

    protected override void OnEnable() => _shown = (-1, -1, -1f);

    // Rewritten only when something it shows changed, so an open panel costs nothing per frame.
    protected override void Update()
    {
        var now = (Screen.Width, Screen.Height, Time.TimeScale);
        if (InfoText is null || now == _shown) return;
        _shown = now;
        InfoText.Text = string.Format(CultureInfo.InvariantCulture,
            "{0} {1}\n{2}\n{3}, {4}\ndebug record: {5}\nscreen {6} x {7}\ntime scale {8:0.##}\ndata: {9}",
            Application.Identifier, Application.Version, Application.DeviceUniqueIdentifier, Application.Platform,
            Application.SystemLanguage, BaseGameConfig.IsDebug ? "yes" : "no", now.Width, now.Height, now.TimeScale,
            Application.PersistentDataPath);
    }
}
