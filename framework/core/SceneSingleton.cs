using org.quarnel.platform;

namespace org.quarnel.framework;

/// <summary>
/// The rule of the long-lived scene components (the dispatcher, the boot object, the timers, the frame meter):
/// the first one lives across scene loads, and a copy a later scene brings removes its own object.
/// </summary>
public static class SceneSingleton
{
    /// <summary>
    /// Makes <paramref name="self"/> the live <paramref name="instance"/> and keeps its object across scene loads;
    /// false, with its object destroyed, when another one is live already.
    /// </summary>
    public static bool Claim<T>(ref T? instance, T self) where T : Component
    {
        if (EngineObject.IsAlive(instance) && instance != self)
        {
            EngineObject.DestroyImmediate(self.GameObject);
            return false;
        }
        instance = self;
        EngineObject.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
