using org.quarnel.framework.menus;

namespace Orbelith.Framework.Tests.Menus;

/// <summary>Ads and audio as the menus see them, scripted by the tests.</summary>
public sealed class FakeMenuServices : IMenuAds, IMenuAudio
{
    public HashSet<string> Loaded { get; } = new();
    public List<string> Shown { get; } = new();
    public (Action Complete, Action Fail)? Pending { get; private set; }
    public List<string> Saved { get; } = new();

    public bool IsRewardAvailable(string name) => Loaded.Contains(name);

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
        OnRefreshVideoReward?.Invoke(name, available);
    }

    public float BannerHeight { get; set; }
    public bool HasBanner { get; set; }
    public bool IsBannerTop { get; set; }
    public event Action? OnRefreshBanner;
    public void RefreshBanner() => OnRefreshBanner?.Invoke();

    public bool IsSoundEnabled { get; private set; } = true;
    public bool IsMusicEnabled { get; private set; } = true;
    public bool IsVibration { get; private set; } = true;
    public int Clicks { get; private set; }

    public void SetSoundEnabled(bool value, bool save)
    {
        IsSoundEnabled = value;
        if (save) Saved.Add("sound=" + value);
    }

    public void SetMusicEnabled(bool value, bool save)
    {
        IsMusicEnabled = value;
        if (save) Saved.Add("music=" + value);
    }

    public void SetVibration(bool value) => IsVibration = value;

    public void PlayClick() => Clicks++;
}
