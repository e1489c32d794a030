using org.quarnel.platform;

namespace org.quarnel.framework.scene;

/// <summary>Receives, on a root object of a loaded scene, the parameters handed over with the load.</summary>
public sealed class SceneParams : Component
{
    public event Action<Dictionary<string, object?>?>? OnSetData;

    public void SetData(Dictionary<string, object?>? data) => OnSetData?.Invoke(data);
}
