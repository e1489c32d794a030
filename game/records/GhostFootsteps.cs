using org.quarnel.platform;

/// <summary>Takes the run animation's footstep events on the ghost: it runs without a sound.</summary>
public sealed class GhostFootsteps : Component
{
    public void StepLeft()
    {
    }

    public void StepRight()
    {
    }
}
