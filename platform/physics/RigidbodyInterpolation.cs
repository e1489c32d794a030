namespace org.quarnel.platform.physics;

/// <summary>How the drawn pose of a dynamic body is placed between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The object shows the pose of the last physics step.</summary>
    None = 0,

    /// <summary>The object shows the pose between the last two physics steps, by how far the frame is into the next step.</summary>
    Interpolate = 1,
}
