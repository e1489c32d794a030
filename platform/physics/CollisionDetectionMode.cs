namespace org.quarnel.platform.physics;

/// <summary>Whether a fast body is swept between steps so that it cannot pass through thin colliders.</summary>
public enum CollisionDetectionMode
{
    Discrete = 0,

    /// <summary>Swept (continuous) detection for this body while it is free (a kinematic body is detected discretely); it costs more and is meant for fast parts.</summary>
    Continuous = 1,
}
