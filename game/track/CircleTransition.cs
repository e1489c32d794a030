using org.quarnel.platform;

/// <summary>
/// The exit trigger of a circle, placed by <see cref="Circle.RefreshFinish"/>. Its contact behaviour (handing the
/// runner to the next circle) belongs to the gameplay code that reacts to the runner.
/// </summary>
public sealed class CircleTransition : Component
{
}
