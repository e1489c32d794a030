namespace org.quarnel.platform.animation;

/// <summary>A state of a controller's base layer: the clip it plays and how fast. Made by <see cref="AnimatorController.AddState"/>.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(AnimatorController controller, int index, string name, AnimationClip clip, float speed)
    {
        Controller = controller;
        Index = index;
        Name = name;
        Clip = clip;
        Speed = speed;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(AnimatorController.BASE_LAYER_NAME + "." + name);
    }

    public AnimatorController Controller { get; }
    public string Name { get; }
    public int ShortNameHash { get; }

    /// <summary>Hash of "Base Layer." and the name.</summary>
    public int FullPathHash { get; }

    public AnimationClip Clip { get; }

    /// <summary>Multiplies the clip's playback rate; 0 holds the clip at its first pose.</summary>
    public float Speed { get; }

    internal int Index { get; }

    public override string ToString() => Name;
}
