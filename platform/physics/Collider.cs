namespace org.quarnel.platform.physics;

/// <summary>Base of the collider components: a shape in the object's local frame, solid or a trigger volume.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports enter and leave and never pushes anything.</summary>
    public bool IsTrigger { get; set; }
}
