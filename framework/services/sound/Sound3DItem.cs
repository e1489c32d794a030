using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.audio;

namespace org.quarnel.framework.services.sound;

/// <summary>
/// A pooled positional player: it sits at the origin of the object it plays for, moves with it and is heard from
/// where it is. Destroyed with that object, it leaves the controller's pool.
/// </summary>
public sealed class Sound3DItem : BaseSoundItem
{
    public void Play(SoundData data, AudioMixerGroup? group, Transform parent)
    {
        // Placed before it starts, so its first samples already come from where it is.
        Transform.SetParent(parent, true);
        Transform.LocalPosition = Vector3.Zero;
        base.Play(data, group);
    }

    protected override void OnDestroy() => SoundsController.Instance?.Remove3DSound(this);
}
