using org.quarnel.platform;

namespace Orbelith.Desktop.Tests;

/// <summary>Writes down the application notifications it receives, in order.</summary>
public sealed class FocusRecorder : Component
{
    public List<string> Events { get; } = new();

    protected override void OnApplicationFocus(bool hasFocus) => Events.Add($"focus {hasFocus}");

    protected override void OnApplicationPause(bool isPaused) => Events.Add($"pause {isPaused}");
}
