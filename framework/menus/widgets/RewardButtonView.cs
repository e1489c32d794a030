using org.quarnel.framework.debug;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.items;

/// <summary>
/// A button that plays the rewarded video of its name and pays out through its callbacks. It is usable exactly
/// while the ad service reports that video loaded; a half-transparent button is one whose video is not ready.
/// </summary>
public class RewardButtonView : Component
{
    public const float DISABLED_ALPHA = 0.5f;

    [NotCopied] private string _name = string.Empty;
    [NotCopied] private Action? _callbackComplete;
    [NotCopied] private Action? _callbackFail;
    [NotCopied] private Button? _button;
    [NotCopied] private IMenuAds? _ads;

    public virtual void ChangeStateEnabled(bool value)
    {
        if (_button is not null) _button.Interactable = value;
        var group = GetComponent<CanvasGroup>();
        if (group is null)
        {
            Log.E("RewardButtonView.ChangeStateEnabled", "canvasGroup is null for '" + Name + "'");
            return;
        }
        group.Alpha = value ? 1f : DISABLED_ALPHA;
    }

    protected override void Awake()
    {
        _button = GetComponent<Button>();
        if (_button is not null) _button.OnClick += OnClick;
        _ads = MenuServices.Ads;
        if (_ads is not null) _ads.OnRefreshVideoReward += OnRefreshVideoReward;
    }

    protected override void OnDestroy()
    {
        _callbackComplete = null;
        _callbackFail = null;
        if (_ads is not null) _ads.OnRefreshVideoReward -= OnRefreshVideoReward;
    }

    public void Init(string name, Action? callbackComplete, Action? callbackFail)
    {
        _name = name ?? string.Empty;
        _callbackComplete = callbackComplete;
        _callbackFail = callbackFail;
        ChangeStateEnabled(_ads?.IsRewardAvailable(_name) ?? false);
    }

    public void OnRefreshVideoReward(string name, bool isAvailable)
    {
        if (name == _name) ChangeStateEnabled(isAvailable);
    }

    public void OnClick()
    {
        // Without an ad service nothing can be shown, which the service itself answers with the failure at once.
        if (_ads is null)
        {
            OnCallbackFail();
            return;
        }
        _ads.ShowVideoRewarded(_name, OnCallbackComplete, OnCallbackFail);
    }

    public void OnCallbackComplete() => _callbackComplete?.Invoke();

    public void OnCallbackFail() => _callbackFail?.Invoke();
}
