namespace org.quarnel.platform;

/// <summary>An engine-wide service that takes part in the frame (physics, the UI event system, …).</summary>
public interface IEngineSystem
{
}

/// <summary>Runs once per fixed step, after every component's fixed step (physics and its notifications).</summary>
public interface IFixedStepSystem : IEngineSystem
{
    /// <summary>Lower runs first.</summary>
    int FixedOrder { get; }

    void FixedStep(float dt);
}

/// <summary>Runs in step 5 of the frame, after fixed steps and before per-frame steps (pointer events to the UI).</summary>
public interface IPointerSystem : IEngineSystem
{
    void DispatchPointer();
}

/// <summary>Runs after the late step, before end-of-frame destruction (render data, animation sampling).</summary>
public interface ILateFrameSystem : IEngineSystem
{
    void LateFrame();
}
