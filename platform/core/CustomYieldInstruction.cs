namespace org.quarnel.platform;

/// <summary>A wait whose end is decided by <see cref="KeepWaiting"/>, asked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }
}
