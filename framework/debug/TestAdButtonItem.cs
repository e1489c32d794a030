using org.quarnel.framework.debug;
using org.quarnel.framework.items;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>A button of the ads test panel bound to one interstitial or rewarded placement; a click shows its ad.</summary>
public sealed class TestAdButtonItem : Component
{
    public enum Type
    {
        INTERSTITIAL = 0,
        REWARD = 1,
    }

    [NotCopied] private AdIdData? _data;
    [NotCopied] private Action? _onClick;

    /// <summary>Which kind of placement the button shows; set on the template.</summary>
    public Type ItemType { get; set; }

    public Button? Button { get; set; }

    /// <summary>Shows the placement's name.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The placement; null until <see cref="Init"/>.</summary>
    public AdIdData? Data => _data;

    public void Init(AdIdData data)
    {
        _data = data;
        if (Label is not null) Label.Text = data?.Name ?? string.Empty;
        // With a reward button on the object, the test button is usable only while its video is loaded.
        GetComponent<RewardButtonView>()?.Init(data?.Name ?? string.Empty, null, null);
    }

    public void OnClick()
    {
        if (_data is null)
        {
            Log.E("TestAdButtonItem.OnClick", "data is null");
            return;
        }
        if (ItemType == Type.REWARD) ServiceAds.Instance.ShowVideoRewarded(_data.Name, null, null);
        else ServiceAds.Instance.TryShowInterstitial(_data.Name);
    }

    protected override void Start()
    {
        // A reward button on the same object already shows the video on a click; routing the click here too
        // would ask for the same video twice.
        if (Button is null || (ItemType == Type.REWARD && GetComponent<RewardButtonView>() is not null)) return;
        _onClick = OnClick;
        Button.OnClick += _onClick;
    }

    protected override void OnDestroy()
    {
        if (Button is not null && _onClick is not null) Button.OnClick -= _onClick;
    }
}
