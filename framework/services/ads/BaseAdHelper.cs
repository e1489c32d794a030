using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.services;

namespace org.quarnel.framework.services.ads;

/// <summary>What the three ad helpers share: the test switch, the network and the building of requests.</summary>
public abstract class BaseAdHelper
{
    private readonly bool _isTest;

    protected BaseAdHelper(bool isTest)
    {
        _isTest = isTest;
        Network = AdNetwork.Current;
    }

    protected bool IsTest => _isTest;

    /// <summary>The ad network the helper's ads come from: the one running when the helper was made.</summary>
    protected IAdNetwork Network { get; }

    /// <summary>A request that, in test builds, registers this device as a test device.</summary>
    public AdRequest CreateAdRequest()
    {
        if (!_isTest) return CreatePlainRequest();
        var deviceId = Application.DeviceUniqueIdentifier.ToUpperInvariant();
        Log.D("BaseAdHelper.CreateAdRequest", "test device = " + deviceId);
        return new AdRequest.Builder().AddTestDevice(deviceId).Build();
    }

    protected static AdRequest CreatePlainRequest() => new AdRequest.Builder().Build();
}
