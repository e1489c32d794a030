using System.Globalization;
using org.quarnel.framework.menus;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// Browsing the skins on the runner himself, seen from the front: the price and buy while it is locked, select
/// once it is open, SELECTED (no button) on the one he wears. A buy the coins do not cover says so and shakes
/// the price. Closed → open (skins view, follow camera off, the skin under the cursor on him) → closing (camera
/// back, the worn skin back on) → closed (follow camera on again once the hide has played).
/// </summary>
public sealed class SkinsMenu : BaseMenu
{
    private Button? _closeBtn;
    private Button? _prevBtn;
    private Button? _nextBtn;
    private Button? _buyBtn;
    private GameObject? _notBuyGO;
    private GameObject? _buyGO;
    private TextLabel? _priceText;
    private Object3DPreview? _preview;
    private GameObject? _wornGO;
    private RectTransform? _pricePanel;
    private GameObject? _notEnoughGO;
    [NotCopied] private float _shakeLeft;
    [NotCopied] private float _notEnoughLeft;
    [NotCopied] private System.Numerics.Vector2 _priceHome;
    [NotCopied] private int _skinIndex;
    [NotCopied] private Player? _player;
    [NotCopied] private Transform? _turned;
    [NotCopied] private System.Numerics.Quaternion _turnedRotation;

    public int SkinIndex => _skinIndex;
    public GameObject? NotBuyGO => _notBuyGO;
    public GameObject? BuyGO => _buyGO;
    public TextLabel? PriceText => _priceText;
    public Button? BuyBtn => _buyBtn;

    public Object3DPreview? Preview => _preview;
    public GameObject? WornGO => _wornGO;
    public RectTransform? PricePanel => _pricePanel;
    public GameObject? NotEnoughGO => _notEnoughGO;

    /// <summary>Seconds "not enough coins" stays up; the price shakes for <see cref="SHAKE_SECONDS"/>.</summary>
    public const float NOT_ENOUGH_SECONDS = 1.6f;
    public const float SHAKE_SECONDS = 0.45f;
    private const float SHAKE_PIXELS = 14f;
    private const float SHAKE_HZ = 9f;

    /// <summary>Authoring: the worn look of the button, the price panel and the "not enough coins" line.</summary>
    public void SetupShop(GameObject wornGO, RectTransform pricePanel, GameObject notEnoughGO)
    {
        _wornGO = wornGO;
        _pricePanel = pricePanel;
        _notEnoughGO = notEnoughGO;
    }

    public void Setup(Button closeBtn, Button prevBtn, Button nextBtn, Button buyBtn, GameObject notBuyGO, GameObject buyGO, TextLabel priceText, Object3DPreview? preview)
    {
        _preview = preview;
        _closeBtn = closeBtn;
        _prevBtn = prevBtn;
        _nextBtn = nextBtn;
        _buyBtn = buyBtn;
        _notBuyGO = notBuyGO;
        _buyGO = buyGO;
        _priceText = priceText;
    }

    protected override void Start()
    {
        base.Start();
        if (_closeBtn is not null) _closeBtn.OnClick += OnClickClose;
        if (_prevBtn is not null) _prevBtn.OnClick += OnClickPrev;
        if (_nextBtn is not null) _nextBtn.OnClick += OnClickNext;
        if (_buyBtn is not null) _buyBtn.OnClick += OnClickBuy;
    }

    public override void InitLinkMenus()
    {
        base.InitLinkMenus();
        AddedLinkMenu<CoinsMenu>();
    }

    protected override void ShowStart()
    {
        base.ShowStart();
        FindFirstObjectByType<GameCamera>()?.ToSkins();
        SetFollowCamera(false);
        SelectSkin(SkinsController.Instance.GetSkinIndex(UserDataController.Instance.Skin));
        // Dragging turns the runner's look only; his body keeps its heading for the run.
        _turned = _player is null ? null : _player.RagdollParent ?? _player.Transform;
        if (_turned is not null) _turnedRotation = _turned.LocalRotation;
        if (_preview is not null) _preview.Parent = _turned;
    }

    /// <summary>Puts the cursor on <paramref name="index"/> (kept as stepped, looked up wrapped) and dresses the runner in that skin.</summary>
    public void SelectSkin(int index)
    {
        if (!IsAlive(_player)) _player = FindFirstObjectByType<Player>();
        _skinIndex = index;
        var skin = SkinsController.Instance.GetSkinData(_skinIndex);
        _player?.SetSkin(skin);
        var open = SkinsController.Instance.IsOpen(skin.Name);
        var worn = open && skin.Name == UserDataController.Instance.Skin;
        _notBuyGO?.SetActive(!open);
        _buyGO?.SetActive(open && !worn);
        _wornGO?.SetActive(worn);
        // What he wears is no choice to make again; what is his already has no price.
        if (_buyBtn is not null) _buyBtn.Interactable = !worn;
        _pricePanel?.GameObject.SetActive(!open);
        if (_priceText is not null) _priceText.Text = skin.Price.ToString(CultureInfo.InvariantCulture);
        StopShake();
    }

    protected override void Update()
    {
        base.Update();
        var dt = Time.UnscaledDeltaTime;
        if (_notEnoughLeft > 0f && (_notEnoughLeft -= dt) <= 0f) _notEnoughGO?.SetActive(false);
        if (_shakeLeft <= 0f || _pricePanel is null) return;
        _shakeLeft -= dt;
        if (_shakeLeft <= 0f)
        {
            _pricePanel.AnchoredPosition = _priceHome;
            return;
        }
        // A damped side to side shake, as a refused price does.
        var t = SHAKE_SECONDS - _shakeLeft;
        var x = SHAKE_PIXELS * (_shakeLeft / SHAKE_SECONDS) * MathF.Sin(t * SHAKE_HZ * 2f * MathF.PI);
        _pricePanel.AnchoredPosition = _priceHome + new System.Numerics.Vector2(x, 0f);
    }

    /// <summary>The coins do not cover the price: "not enough coins" shows and the price shakes.</summary>
    private void RefuseBuy()
    {
        _notEnoughGO?.SetActive(true);
        _notEnoughLeft = NOT_ENOUGH_SECONDS;
        if (_pricePanel is null) return;
        if (_shakeLeft <= 0f) _priceHome = _pricePanel.AnchoredPosition;
        _shakeLeft = SHAKE_SECONDS;
    }

    private void StopShake()
    {
        if (_shakeLeft > 0f && _pricePanel is not null) _pricePanel.AnchoredPosition = _priceHome;
        _shakeLeft = 0f;
        _notEnoughLeft = 0f;
        _notEnoughGO?.SetActive(false);
    }

    public bool IsRefusing => _notEnoughGO is { ActiveSelf: true };

    public void OnClickPrev() => SelectSkin(_skinIndex - 1);

    public void OnClickNext() => SelectSkin(_skinIndex + 1);

    public void OnClickBuy()
    {
        var skin = SkinsController.Instance.GetSkinData(_skinIndex);
        var user = UserDataController.Instance;
        if (SkinsController.Instance.IsOpen(skin.Name))
        {
            user.SetSkin(skin.Name);
            OnClickClose();
            return;
        }
        if (user.Coins < skin.Price)
        {
            RefuseBuy();
            return;
        }
        user.IncCoins(-skin.Price, true);
        SkinsController.Instance.OpenSkin(skin.Name);
        SelectSkin(_skinIndex);
    }

    public void OnClickClose() => MenusController.Instance?.Show<MainMenu>();

    protected override void HideStart()
    {
        base.HideStart();
        StopShake();
        FindFirstObjectByType<GameCamera>()?.ToMain();
        if (_preview is not null) _preview.Parent = null;
        if (IsAlive(_turned?.GameObject)) _turned!.LocalRotation = _turnedRotation;
        _turned = null;
        if (IsAlive(_player)) _player!.SetSkin(SkinsController.Instance.GetSkinData(UserDataController.Instance.Skin));
    }

    protected override void HideComplete()
    {
        base.HideComplete();
        SetFollowCamera(true);
    }

    private static void SetFollowCamera(bool value)
    {
        var follow = FindFirstObjectByType<PlayerCamera>();
        if (follow is not null) follow.Enabled = value;
    }
}
