namespace org.quarnel.platform.rendering;

/// <summary>Where particles start and which way they fly, in the object's local space.</summary>
public enum ParticleShape
{
    /// <summary>From the object's origin, in every direction.</summary>
    Point,

    /// <summary>From inside a ball of the shape radius, outward.</summary>
    Sphere,

    /// <summary>Like <see cref="Sphere"/>, the upper (+y) half only.</summary>
    Hemisphere,

    /// <summary>From a disc of the shape radius, within the cone angle around +y.</summary>
    Cone,
}
