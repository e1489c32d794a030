namespace org.quarnel.platform;

/// <summary>An engine-wide service that takes part in the frame (physics, the UI event system, …).</summary>
public interface IEngineSystem
{
}
