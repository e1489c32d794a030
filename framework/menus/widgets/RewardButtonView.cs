/*
 * Awake hooks the button's click and the ad service's refresh event, and Init then names the
 * video, stores the callbacks and sets the first state. Later refreshes for that name switch the
 * button on or off. A click hands the name and two relay methods to the ad service, and the relays
 * call whichever callbacks are stored at that moment.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.services;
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
    [NotCopied] private bool _subscribed;

    public virtual void ChangeStateEnabled(bool value)
    {
        // Set before the group is looked up, so a button without a CanvasGroup still switches and
        // loses only its fading.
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
        ServiceAds.Instance.OnRefreshVideoReward += OnRefreshVideoReward;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        // Cleared so that a video ending after the button is gone pays out nothing through it.
        _callbackComplete = null;
        _callbackFail = null;
        if (_subscribed) ServiceAds.Instance.OnRefreshVideoReward -= OnRefreshVideoReward;
        _subscribed = false;
    }

    public void Init(string name, Action? callbackComplete, Action? callbackFail)
    {
        _name = name ?? string.Empty;
        _callbackComplete = callbackComplete;
        _callbackFail = callbackFail;
        // Asked directly, because a refresh raised before the name was set did not match this
        // button.
        ChangeStateEnabled(ServiceAds.Instance.IsRewardAvailable(_name));
    }

    public void OnRefreshVideoReward(string? name, bool isAvailable)
    {
        if (name == _name) ChangeStateEnabled(isAvailable);
    }

    public void OnClick() => ServiceAds.Instance.ShowVideoRewarded(_name, OnCallbackComplete, OnCallbackFail);

    public void OnCallbackComplete() => _callbackComplete?.Invoke();

    public void OnCallbackFail() => _callbackFail?.Invoke();
}
