namespace org.quarnel.platform;

/// <summary>Runs once per fixed step, after every component's fixed step (physics and its notifications).</summary>
public interface IFixedStepSystem : IEngineSystem
{
    /// <summary>Lower runs first.</summary>
    int FixedOrder { get; }

    void FixedStep(float dt);
}
