/*
 * Gives testers buttons that act on the stored user data and the locations, and that open two
 * panels for choosing a level and tuning values. Setup must come before Start, which hooks the
 * buttons, closes both panels and brings the control label in line with the stored scheme. The
 * clicks then go straight to the shared controllers, so this menu keeps no game state of its own.
 */
using System.Globalization;
using org.quarnel.framework.items;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.orbelith.menus;

/// <summary>
/// The testers' menu beside the main menu in debug records: jump to a level, add coins, cycle the location,
/// switch the control scheme, open the tuning sliders.
/// </summary>
public sealed class DebugMenu : BaseMenu
{
    public const string CONTROL_KEY = "debug_control";

    private Button? _levelButton;
    private Button? _resetButton;
    private Button? _paramsButton;
    private Button? _locationButton;
    private Button? _coinsButton;
    private Button? _controlButton;
    private TextLabel? _controlText;
    private GameObject? _selectLevelView;
    private GameObject? _selectParamsView;

    public Button? LevelButton => _levelButton;
    public Button? ParamsButton => _paramsButton;
    public Button? LocationButton => _locationButton;
    public Button? CoinsButton => _coinsButton;
    public Button? ControlButton => _controlButton;
    public TextLabel? ControlText => _controlText;
    public GameObject? SelectLevelView => _selectLevelView;
    public GameObject? SelectParamsView => _selectParamsView;

    public void Setup(Button levelButton, Button resetButton, Button paramsButton, Button locationButton, Button coinsButton, Button controlButton,
        TextLabel controlText, GameObject selectLevelView, GameObject selectParamsView)
    {
        _levelButton = levelButton;
        _resetButton = resetButton;
        _paramsButton = paramsButton;
        _locationButton = locationButton;
        _coinsButton = coinsButton;
        _controlButton = controlButton;
        _controlText = controlText;
        _selectLevelView = selectLevelView;
        _selectParamsView = selectParamsView;
    }

    protected override void Start()
    {
        base.Start();
        var label = _levelButton?.GetComponentInChildren<TextLabel>(true);
        // Read once at start: the label does not follow a level change made while this menu lives.
        if (label is not null) label.Text = UserDataController.Instance.Level.ToString(CultureInfo.InvariantCulture);
        if (_levelButton is not null) _levelButton.OnClick += OnClickLevel;
        if (_paramsButton is not null) _paramsButton.OnClick += OnClickParams;
        if (_locationButton is not null) _locationButton.OnClick += OnClickLocation;
        if (_resetButton is not null) _resetButton.OnClick += OnClickReset;
        if (_coinsButton is not null) _coinsButton.OnClick += OnClickCoins;
        if (_controlButton is not null) _controlButton.OnClick += OnClickControl;
        // Both panels start closed whatever state they were built in, so the first click on their
        // button opens them.
        _selectLevelView?.SetActive(false);
        _selectParamsView?.SetActive(false);
        // Going through SetControl fills the label the same way a click does; it also writes the
        // stored value back unchanged.
        SetControl(UserDataController.Instance.Control);
    }

    /// <summary>
    /// The panels toggle independently: opening one leaves the other as it is.
    /// </summary>
    public void OnClickLevel() => Toggle(_selectLevelView);

    public void OnClickParams() => Toggle(_selectParamsView);

    public void OnClickLocation() => LocationsController.Instance.NextLocation();

    public void OnClickReset()
    {
    }

    public void OnClickCoins() => UserDataController.Instance.IncCoins(100, false);

    /// <summary>
    /// Switches between schemes 1 and 2. Any stored value other than 1 goes to 1, so an unset or
    /// unexpected number comes back into the pair on the first click.
    /// </summary>
    public void OnClickControl() => SetControl(UserDataController.Instance.Control == 1 ? 2 : 1);

    public void SetControl(int value)
    {
        // Stored before the label is looked at, so the scheme changes even when there is no label
        // to show it.
        UserDataController.Instance.SetControl(value);
        if (_controlText is null) return;
        var number = value.ToString(CultureInfo.InvariantCulture);
        // The number alone told a tester nothing: the label names what it counts, in the chosen language.
        if (_controlText.GetComponent<LocalizedTextView>() is { } localized) localized.SetText(CONTROL_KEY, number, true);
        else _controlText.Text = number;
    }

    /// <summary>
    /// With a null view the whole call is skipped, argument included, so ActiveSelf is not read
    /// from null.
    /// </summary>
    private static void Toggle(GameObject? view) => view?.SetActive(!view.ActiveSelf);
}
