namespace org.quarnel.platform;

/// <summary>Runs after the late step, before end-of-frame destruction (render data, animation sampling).</summary>
public interface ILateFrameSystem : IEngineSystem
{
    void LateFrame();
}
