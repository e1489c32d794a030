using System.Globalization;
using org.quarnel.framework.debug;
using org.quarnel.framework.items;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.ui;

/// <summary>
/// The result of a won level: the level, the reward counted up, the video that triples it and collect. The
/// level has already advanced and the reward is already banked with it; collect adds nothing more and loads the
/// next level, the video adds the reward twice more (three times in all).
/// </summary>
public sealed class WinMenu : BaseMenu
{
    public const float COUNT_SECONDS = 0.8f;

    private LocalizedTextView? _levelText;
    private TextLabel? _coinsText;
    private AnimatedCounter? _coinsCounter;
    private RewardButtonView? _x3Btn;
    private Button? _collectBtn;
    [NotCopied] private int _coins;
    [NotCopied] private bool _collected;

    public LocalizedTextView? LevelText => _levelText;
    public TextLabel? CoinsText => _coinsText;
    public RewardButtonView? X3Btn => _x3Btn;
    public Button? CollectBtn => _collectBtn;
    public int Coins => _coins;

    public void Setup(LocalizedTextView levelText, TextLabel coinsText, RewardButtonView x3Btn, Button collectBtn)
    {
        _levelText = levelText;
        _coinsText = coinsText;
        _x3Btn = x3Btn;
        _collectBtn = collectBtn;
    }

    protected override void Start()
    {
        base.Start();
        _x3Btn?.Init(RewardIds.X3, OnShowRewardComplete, null);
        if (_collectBtn is not null) _collectBtn.OnClick += OnClickCollect;
    }

    public override void InitLinkMenus()
    {
        base.InitLinkMenus();
        AddedLinkMenu<CoinsMenu>();
    }

    public override void SetData(Dictionary<string, object?>? data)
    {
        base.SetData(data);
        if (data is null) return;
        if (data.TryGetValue(RunResultKeys.LEVEL, out var level) && level is int levelValue)
            _levelText?.SetText(GameMenus.LEVEL_TEXT_KEY, levelValue.ToString(CultureInfo.InvariantCulture), true);
        else Log.E("WinMenu.SetData", "Not find key 'level'");
        if (data.TryGetValue(RunResultKeys.COINS, out var coins) && coins is int coinsValue)
        {
            _coins = coinsValue;
            if (_coinsText is not null) _coinsText.Text = "+" + coinsValue.ToString(CultureInfo.InvariantCulture);
        }
        else Log.E("WinMenu.SetData", "Not find key 'coins'");
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        // The reward counts up from nothing once the card is in.
        _coinsCounter ??= _coinsText?.GetComponent<AnimatedCounter>();
        if (_coinsCounter is null) return;
        _coinsCounter.SetValue(0f);
        _coinsCounter.SetValue(MenuAnimations.SHOW_SECONDS, COUNT_SECONDS, _coins, null, "+", string.Empty);
        _coinsCounter.SetValue(0f);
    }

    protected override void ShowComplete()
    {
        base.ShowComplete();
        ServiceAds.Instance.TryShowInterstitial(string.Empty);
    }

    public void OnClickCollect() => Collect(0);

    /// <summary>The triple-reward video was watched to the end: twice the reward on top of the one banked at the win.</summary>
    public void OnShowRewardComplete() => Collect(_coins * 2);

    /// <summary>Adds <paramref name="extra"/> coins to the reward the win banked, once, and loads the next level.</summary>
    public void Collect(int extra)
    {
        // One addition per win: collect pressed twice, or collect and the video, would pay again while the scene fades.
        if (_collected) return;
        _collected = true;
        if (extra > 0) UserDataController.Instance.IncCoins(extra, true);
        SoundsController.Instance?.PlaySound2D(SoundIds.COIN, AudioGroup.GAME);
        SceneLoader.LoadScene(MainScene.NAME, null);
    }
}
