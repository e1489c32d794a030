using System.Globalization;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>The coin balance over the main, win and skins menus; it reads the balance whenever it shows and when the user record changes.</summary>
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
        _subscribed = true;
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        Refresh();
    }

    public void OnUpdateUser(UserData data) => Refresh();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribed) UserDataController.Instance.OnUpdateUser -= OnUpdateUser;
        _subscribed = false;
    }

    private void Refresh()
    {
        if (_coinsText is not null) _coinsText.Text = UserDataController.Instance.Coins.ToString(CultureInfo.InvariantCulture);
    }
}
