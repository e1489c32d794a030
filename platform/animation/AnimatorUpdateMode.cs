namespace org.quarnel.platform.animation;

/// <summary>Which clock an <see cref="Animator"/> advances on in its per-frame step.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Scaled frame time: a time scale of 0 freezes the animator.</summary>
    Normal = 0,

    /// <summary>Real frame time, for interfaces that must move while the game is paused.</summary>
    UnscaledTime = 1,
}
