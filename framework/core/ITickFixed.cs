namespace org.quarnel.framework;

/// <summary>A handler the <see cref="Updater"/> calls once per physics step while it is registered.</summary>
public interface ITickFixed
{
    void TickFixed();
}
