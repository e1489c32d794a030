namespace org.quarnel.platform.services;

/// <summary>What every house ad object shares: its unit, its state and the creative it was served.</summary>
public abstract class HouseAd
{
    private protected HouseAd(HouseAdNetwork network, string unitId, HouseAdKind kind)
    {
        Network = network;
        UnitId = unitId ?? string.Empty;
        Kind = kind;
    }

    public HouseAdNetwork Network { get; }
    public string UnitId { get; }
    public HouseAdKind Kind { get; }
    public HouseAdState State { get; internal set; }

    /// <summary>The ad served by the last successful load; null before one.</summary>
    public HouseAdCreative? Creative { get; internal set; }

    internal int CreativeIndex { get; set; }

    /// <summary>Served as a test ad: the request named a test device, or the network runs in test mode.</summary>
    public bool IsTest { get; internal set; }

    public bool IsLoaded() => State == HouseAdState.Loaded;

    public void LoadAd(AdRequest request) => Network.BeginLoad(this, request);

    public void Destroy() => Network.Destroy(this);

    internal abstract void RaiseLoaded();

    internal abstract void RaiseFailedToLoad(string message);
}
