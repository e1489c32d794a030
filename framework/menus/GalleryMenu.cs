/*
 * Runs a sample menu on widgets handed in through Setup. Start initialises the two reward buttons,
 * ShowStart resets the counters and the progress bar on every show, and Update spawns falling
 * coins at a fixed interval. Setup has to run before Start, since widgets that are still null are
 * silently skipped.
 */
using System.Numerics;
using org.quarnel.framework.items;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>The menu of <see cref="MenuGallery"/>: fills its widgets when it shows, counts the reward up once it is in, and drops coins while it is up.</summary>
public sealed class GalleryMenu : BaseMenu
{
    public const float COIN_INTERVAL = 0.3f;
    public const float PROGRESS = 0.6f;

    private AnimatedCounter? _coins;
    private AnimatedCounter? _reward;
    private RewardButtonView? _x3;
    private RewardButtonView? _skip;
    private PlusCoinsInGame? _plusCoins;
    private Image? _progress;
    private RectTransform? _coinsFall;
    private RectTransform? _settingsPanel;
    [NotCopied] private float _nextCoin;
    [NotCopied] private int _coinsDropped;

    public int CoinsDropped => _coinsDropped;

    public RectTransform? SettingsPanel => _settingsPanel;

    public void Setup(AnimatedCounter coins, AnimatedCounter reward, RewardButtonView x3, RewardButtonView skip, PlusCoinsInGame plusCoins,
        Image progress, RectTransform coinsFall, RectTransform settingsPanel)
    {
        _coins = coins;
        _reward = reward;
        _x3 = x3;
        _skip = skip;
        _plusCoins = plusCoins;
        _progress = progress;
        _coinsFall = coinsFall;
        _settingsPanel = settingsPanel;
    }

    protected override void Start()
    {
        base.Start();
        _x3?.Init("x3", null, null);
        _skip?.Init("skipLevel", null, null);
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        _coins?.SetValue(MenuGallery.COINS);
        // Shown as "+0" through the show; the count starts once the menu is up.
        _reward?.SetValue(0f);
        // The wait is the show clip's 0.28 s plus 0.1 s, so 0.38 s in all; it follows the clip if
        // its length changes.
        _reward?.SetValue(MenuAnimations.SHOW_SECONDS + 0.1f, 0.8f, MenuGallery.REWARD, null, "+", string.Empty);
        _reward?.SetValue(0f);
        _plusCoins?.SetVaue(MenuGallery.REWARD);
        if (_progress is not null) _progress.FillAmount = PROGRESS;
    }

    protected override void Update()
    {
        // IsShow turns false as soon as a hide begins, so no coin is added during the hide
        // animation.
        if (_coinsFall is null || !IsShow) return;
        _nextCoin -= Time.DeltaTime;
        if (_nextCoin > 0f) return;
        // Set to the full interval rather than increased by it, so a long frame drops one coin,
        // not a burst.
        _nextCoin = COIN_INTERVAL;
        // Alternates the sides by the running count: coins 0 and 2 start at 0.12 of the width,
        // coins 1 and 3 at 0.88.
        var side = _coinsDropped % 2 == 0 ? 0.12f : 0.88f;
        var coin = UiKit.Element("DropCoin", _coinsFall.Transform, new Vector2(side, 1f), new Vector2(GameRandom.Range(-30f, 30f), 40f), new Vector2(44f));
        UiKit.Icon(coin, UiIcon.Coin);
        coin.GameObject.AddComponent<DropCoin>();
        _coinsDropped++;
    }
}
