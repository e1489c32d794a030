namespace org.quarnel.platform.services;

/// <summary>The social network SDK's app-event tracking.</summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; <paramref name="onInitComplete"/> runs on the main thread once it has started.</summary>
    void Init(Action onInitComplete);

    /// <summary>Records an application launch.</summary>
    void ActivateApp();
}
