using System.Globalization;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// The coin balance over the main, win and skins menus; it reads the balance whenever it shows, when the user
/// record changes and when coins are spent or won with the animated change (a purchase), which would otherwise
/// leave the old balance on screen until the skin is worn.
/// </summary>
public sealed class CoinsMenu : BaseMenu
{
    private TextLabel? _coinsText;
    [NotCopied] private bool _subscribed;

    public TextLabel? CoinsText => _coinsText;

    public void Setup(TextLabel coinsText) => _coinsText = coinsText;

    protected override void Start()
    {
        base.Start();
        UserDataController.Instance.OnUpdateUser += OnUpdateUser;
        UserDataController.Instance.OnAnimationIncCoins += OnAnimationIncCoins;
        _subscribed = true;
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        Refresh();
    }

    public void OnUpdateUser(UserData data) => Refresh();

    private void OnAnimationIncCoins(int count) => Refresh();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed)
        {
            UserDataController.Instance.OnUpdateUser -= OnUpdateUser;
            UserDataController.Instance.OnAnimationIncCoins -= OnAnimationIncCoins;
        }
        _subscribed = false;
    }

    private void Refresh()
    {
        if (_coinsText is not null) _coinsText.Text = UserDataController.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }
}
