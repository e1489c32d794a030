/*
 * Turns life-cycle calls into journal entries so that tests can compare their order as plain text.
 * Recorders that share one list record their calls in a single sequence, told apart by label.
 */
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

/// <summary>A component that writes every life-cycle call it gets into a shared journal.</summary>
public sealed class Recorder : Component
{
    /// <summary>
    /// While this is null, calls are dropped without an error.
    /// </summary>
    public List<string>? Journal;
    public string Label = "r";

    /// <summary>
    /// Label "a" and call "Awake" give the entry "a.Awake".
    /// </summary>
    private void Note(string what) => Journal?.Add($"{Label}.{what}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void Start() => Note("Start");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void Update() => Note("Update");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDestroy() => Note("OnDestroy");
}
