/*
 * Lets a test play the ad service: it sets which ads are loaded, announces changes through events,
 * and ends a started video through the callbacks kept in Pending.
 */
using org.quarnel.framework.menus;

namespace Orbelith.Framework.Tests.Menus;

/// <summary>The ad service as the menus see it, scripted by the tests.</summary>
public sealed class FakeMenuServices : IMenuAds
{
    public HashSet<string> Loaded { get; } = new();
    public List<string> Shown { get; } = new();
    public (Action Complete, Action Fail)? Pending { get; private set; }

    public bool IsRewardAvailable(string name) => Loaded.Contains(name);

    /// <summary>
    /// An ad that is not loaded fails inside the call and leaves Pending as it was; a loaded one
    /// waits for the test to invoke a callback.
    /// </summary>
    public void ShowVideoRewarded(string name, Action onComplete, Action onFail)
    {
        Shown.Add(name);
        if (!Loaded.Contains(name)) onFail();
        else Pending = (onComplete, onFail);
    }

    public event Action<string, bool>? OnRefreshVideoReward;

    public void Report(string name, bool available)
    {
        if (available) Loaded.Add(name);
        else Loaded.Remove(name);
        // Raised after Loaded changes, so a handler that asks IsRewardAvailable gets the new
        // answer.
        OnRefreshVideoReward?.Invoke(name, available);
    }

    public float BannerHeight { get; set; }
    public bool HasBanner { get; set; }
    public bool IsBannerTop { get; set; }
    public event Action? OnRefreshBanner;
    public void RefreshBanner() => OnRefreshBanner?.Invoke();
}
