namespace org.quarnel.platform.services;

/// <summary>
/// The desktop's social network SDK: starting and app activations are recorded as events of their own. It
/// starts at once, so the completion callback runs inside <see cref="Init"/>, on the caller's (main) thread.
/// </summary>
public sealed class FileSocialNetwork(AnalyticsFile file) : ISocialNetwork
{
    public const string SOURCE = "social";
    public const string INIT_EVENT = "init";
    public const string ACTIVATE_EVENT = "activate_app";

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete)
    {
        file.Append(SOURCE, INIT_EVENT, []);
        IsInitialized = true;
        onInitComplete?.Invoke();
    }

    public void ActivateApp() => file.Append(SOURCE, ACTIVATE_EVENT, []);
}
