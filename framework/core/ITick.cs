namespace org.quarnel.framework;

/// <summary>A handler the <see cref="Updater"/> calls once per rendered frame while it is registered.</summary>
public interface ITick
{
    void Tick();
}
