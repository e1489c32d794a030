using org.quarnel.framework.debug;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.content;

namespace org.quarnel.framework.scene;

/// <summary>
/// Starts, once per run, the framework services that exist so far, in the order of the boot: the logger,
/// localization, advertising (by the application record of the running identifier), then the audio switches.
/// Kept across scene loads; a later copy removes itself.
/// </summary>
public sealed class BootServices : Component
{
    private static BootServices? _instance;

    protected override void Awake()
    {
        if (IsAlive(_instance) && _instance != this)
        {
            DestroyImmediate(GameObject);
            return;
        }
        _instance = this;
        DontDestroyOnLoad(GameObject);
        Log.Init();
        ServiceLocalization.Instance.Init(LocalizationsData.Load(ResourceLoader.Default));
        var app = AppsData.Load().GetApp(Application.Identifier);
        ServiceAds.Instance.Init(app.Ads, app.IsDebug);
        ServiceAudio.Instance.Init();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
