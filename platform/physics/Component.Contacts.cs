using org.quarnel.platform.physics;

namespace org.quarnel.platform;

// The contact notifications live with the physics that raises them, so the object model in core names no physics type.
public abstract partial class Component
{
    /// <summary>After a physics step: <paramref name="other"/> began to overlap a trigger volume of this object (or this object's trigger).</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>After a physics step: <paramref name="other"/> stopped overlapping (or was disabled or destroyed while inside).</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>After a physics step: a solid contact with another collider began.</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }
}
