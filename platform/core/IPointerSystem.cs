namespace org.quarnel.platform;

/// <summary>Runs in step 5 of the frame, after fixed steps and before per-frame steps (pointer events to the UI).</summary>
public interface IPointerSystem : IEngineSystem
{
    void DispatchPointer();
}
