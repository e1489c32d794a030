/*
 * Builds two debug panels in code by stacking captions and rows from the top edge down. Both
 * builders carry a running offset, top, through the same cycle: Caption places a heading and
 * returns the offset below it, Row is placed at that offset, and the builder then adds the row's
 * height and gap itself. Cell splits a row into equal shares, and Button turns a cell into a
 * clickable tile with a text child. The panel component is added before the buttons, because the
 * click handlers are its own methods.
 */
using System.Numerics;
using org.quarnel.framework.items;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>
/// The debug overlay's two test panels, built as an editor would author them: the ads panel (banner controls,
/// then rows of prepared placement buttons the panel fills from the ad configuration) and the vibration panel
/// (the nine patterns in a grid and the haptics master switch). Each fills the element it is built in.
/// </summary>
public static class TestPanelsTemplate
{
    public const int PREPARED_INTERSTITIAL_BUTTONS = 3;
    public const int PREPARED_REWARD_BUTTONS = 4;

    private const float PAD = 16f;
    private const float CAPTION_HEIGHT = 48f;
    private const float ROW_HEIGHT = 96f;
    private const float ROW_GAP = 16f;
    private const int CAPTION_FONT_SIZE = 24;
    private const int BUTTON_FONT_SIZE = 24;

    /// <summary>
    /// The order must match the clicks array in BuildVibro: both are read with the same index, so
    /// moving an entry in one alone would put a label on another pattern's handler.
    /// </summary>
    private static readonly string[] _patterns =
    {
        "WARNING", "FAILURE", "SUCCESS", "LIGHT", "MEDIUM", "HEAVY", "DEFAULT", "VIBRATE", "SELECTION",
    };

    public static TestPanelAds BuildAds(Transform parent)
    {
        var panelRt = UiFactory.Stretched(parent, "Ads panel");
        var panel = panelRt.GameObject.AddComponent<TestPanelAds>();
        var top = PAD;
        top = Caption(panelRt, "Banner", top);
        var banner = Row(panelRt, "Banner buttons", top);
        (string Label, Action Click)[] bannerButtons =
        {
            ("SHOW", panel.ClickShowBanner), ("HIDE", panel.ClickHideBanner), ("TOP", panel.ClickBannerToTop), ("BOTTOM", panel.ClickBannerToBottom),
        };
        for (var i = 0; i < bannerButtons.Length; i++)
            Button(Cell(banner, bannerButtons[i].Label, i, bannerButtons.Length), bannerButtons[i].Label).OnClick += bannerButtons[i].Click;
        // Row does not move the offset, so the step is made here: the first caption took top from
        // 16 to 64, and this takes it to 176, where the next caption begins.
        top += ROW_HEIGHT + ROW_GAP;

        top = Caption(panelRt, "Interstitial", top);
        panel.ButtonsInterstitial = AdButtons(Row(panelRt, "Interstitial buttons", top), PREPARED_INTERSTITIAL_BUTTONS, TestAdButtonItem.Type.INTERSTITIAL);
        top += ROW_HEIGHT + ROW_GAP;

        top = Caption(panelRt, "Rewarded video", top);
        panel.ButtonsReward = AdButtons(Row(panelRt, "Reward buttons", top), PREPARED_REWARD_BUTTONS, TestAdButtonItem.Type.REWARD);
        return panel;
    }

    public static TestPanelSoundVibro BuildVibro(Transform parent)
    {
        var panelRt = UiFactory.Stretched(parent, "Vibration panel");
        var panel = panelRt.GameObject.AddComponent<TestPanelSoundVibro>();
        Action[] clicks =
        {
            panel.ClickVibrationWarning, panel.ClickVibrationFailure, panel.ClickVibrationSuccess,
            panel.ClickVibrationLight, panel.ClickVibrationMedium, panel.ClickVibrationHeavy,
            panel.ClickVibrationDefault, panel.ClickVibrationVibrate, panel.ClickVibrationSelection,
        };
        var top = Caption(panelRt, "Patterns (they follow the vibration setting)", PAD);
        for (var row = 0; row < 3; row++)
        {
            var strip = Row(panelRt, "Patterns " + row, top);
            for (var column = 0; column < 3; column++)
            {
                // Row-major index into both arrays: row 1, column 2 gives 5, which pairs "HEAVY"
                // with ClickVibrationHeavy.
                var i = row * 3 + column;
                Button(Cell(strip, _patterns[i], column, 3), _patterns[i]).OnClick += clicks[i];
            }
            top += ROW_HEIGHT + ROW_GAP;
        }
        top = Caption(panelRt, "Haptics facility (silences every vibration when off)", top);
        var switchRow = Row(panelRt, "Switch", top);
        var switchButton = Button(Cell(switchRow, "HapticsSwitch", 0, 1), "HAPTICS ON", DebugViewTemplate.AccentColor);
        switchButton.OnClick += panel.ClickVibroOnOff;
        // The text sits on a child of the button's object and the face image on the object itself,
        // hence the two different lookups.
        panel.SwitchLabel = switchButton.GetComponentInChildren<TextLabel>();
        panel.SwitchImage = switchButton.GetComponent<Image>();
        // The on colour equals the one the button was built with, so the panel's first look agrees
        // with its "HAPTICS ON" text.
        panel.SwitchOnColor = DebugViewTemplate.AccentColor;
        panel.SwitchOffColor = DebugViewTemplate.ButtonColor;
        return panel;
    }

    private static TestAdButtonItem[] AdButtons(RectTransform row, int count, TestAdButtonItem.Type type)
    {
        var items = new TestAdButtonItem[count];
        for (var i = 0; i < count; i++)
        {
            var cell = Cell(row, type + " " + i, i, count);
            // The button starts without text; the item below receives its label and button, so the
            // text can be set later without searching the hierarchy.
            var button = Button(cell, string.Empty);
            if (type == TestAdButtonItem.Type.REWARD)
            {
                // Half transparent and not clickable until its video has loaded.
                cell.GameObject.AddComponent<CanvasGroup>();
                cell.GameObject.AddComponent<RewardButtonView>();
            }
            var item = cell.GameObject.AddComponent<TestAdButtonItem>();
            item.ItemType = type;
            item.Button = button;
            item.Label = button.GetComponentInChildren<TextLabel>();
            items[i] = item;
        }
        return items;
    }

    /// <summary>
    /// Returns the offset just below the caption. The offset grows downward while y grows upward,
    /// hence the negated position; the negative width leaves PAD free on both sides of the
    /// stretched strip.
    /// </summary>
    private static float Caption(RectTransform panel, string text, float top)
    {
        var rt = UiFactory.Element(panel.Transform, text, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * PAD, CAPTION_HEIGHT));
        Label(rt, text, CAPTION_FONT_SIZE, DebugViewTemplate.DimTextColor, TextAnchor.MiddleLeft);
        return top + CAPTION_HEIGHT;
    }

    private static RectTransform Row(RectTransform panel, string name, float top)
        => UiFactory.Element(panel.Transform, name, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * PAD, ROW_HEIGHT));

    /// <summary>
    /// Anchors give each cell an equal share of the row: index 1 of 4 spans 0.25 to 0.5. The casts
    /// come before the division, since integer division would turn 1 / 4 into 0. The width of -12
    /// leaves 6 units free on each side, so neighbours stand 12 apart.
    /// </summary>
    private static RectTransform Cell(RectTransform row, string name, int index, int count)
        => UiFactory.Element(row.Transform, name, new Vector2((float)index / count, 0f), new Vector2((float)(index + 1) / count, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(-12f, 0f));

    private static Button Button(RectTransform cell, string text, Color? color = null)
    {
        var face = cell.GameObject.AddComponent<Image>();
        face.Color = color ?? DebugViewTemplate.ButtonColor;
        var button = cell.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        Label(UiFactory.Stretched(cell.Transform, "Label"), text, BUTTON_FONT_SIZE, DebugViewTemplate.TextColor, TextAnchor.MiddleCenter).Bold = true;
        return button;
    }

    private static TextLabel Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment)
    {
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        // The text covers the whole button, so it is taken out of pointer hits and the face image
        // beneath receives them.
        label.RaycastTarget = false;
        return label;
    }
}
