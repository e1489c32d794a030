namespace org.quarnel.framework;

/// <summary>A handler the <see cref="Updater"/> calls once per frame, after every per-frame update, while it is registered.</summary>
public interface ITickLater
{
    void TickLater();
}
