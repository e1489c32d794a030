/*
 * Builds the overlay's object tree once, on the first read of Shared, and hands out that same tree
 * afterwards. Build works from the root down: canvas and scaler, frame meter, sliding panel with
 * its log and tool halves, edge handle, corner button. The methods here only create objects,
 * attach components and connect them through properties; behaviour such as sliding, filtering and
 * counting belongs to the attached components. A part must therefore exist before the component
 * that refers to it is wired. The small helpers at the end (TopStrip, Cell, Fill, Label) carry the
 * shared layout arithmetic, in canvas units.
 */
using System.Numerics;
using org.quarnel.framework.debug;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.test;

/// <summary>
/// The debug overlay's template, built in code as an editor would author it: its own canvas over everything, the
/// sliding panel (a header with the clock, the level filters and the clear button, the coloured log, and the tool
/// tabs with their panels), the edge handle that drags it, the button with the error and exception badges, and
/// the frame-time meter and the check for "Standard" materials. The template is detached and shared by every engine: instantiate it, never change it.
/// </summary>
public static class DebugViewTemplate
{
    // Over every menu and over the ads: a developer tool must see and reach everything.
    public const int SORTING_ORDER = Canvas.OVER_ADS_SORTING_ORDER;
    public const int LOG_FONT_SIZE = 22;
    /// <summary>
    /// Base size for everything but the log text; captions, tabs and badges add or subtract a few
    /// units from it, so changing it moves them together.
    /// </summary>
    private const int LABEL_FONT_SIZE = 26;
    private const float STRIP_HEIGHT = 64f;
    private const float PAD = 16f;
    // Tall enough for the frame meter's two lines on common screens (45 px plus a fiftieth of the height).
    private const float HEADER_HEIGHT = 128f;

    private const float BUTTON_WIDTH = 80f;
    private static readonly Vector2 _buttonSize = new(BUTTON_WIDTH, 108f);

    // The meter and the button share the top edge between a menu's corner buttons (a square of about a fifth of
    // the width at the left, a coins panel at the right): the button just past the left one, the meter beside it.
    private const float TOP_LEFT_CLEAR = 222f;
    /// <summary>
    /// 222 + 80 + 15 = 317: the button's right edge at 302 plus a gap of 15.
    /// </summary>
    private const float METER_LEFT = TOP_LEFT_CLEAR + BUTTON_WIDTH + 15f;

    public static readonly Color PanelColor = new(0.04f, 0.05f, 0.08f, 0.94f);
    public static readonly Color LogBackColor = new(0f, 0f, 0f, 0.4f);
    public static readonly Color AccentColor = new(0.25f, 0.6f, 1f, 0.9f);
    public static readonly Color ButtonColor = new(0.16f, 0.18f, 0.24f, 1f);
    public static readonly Color TextColor = new(0.92f, 0.94f, 0.97f);
    public static readonly Color DimTextColor = new(0.55f, 0.58f, 0.65f);
    public static readonly Color ErrorBadgeColor = new(0.9f, 0.15f, 0.15f);
    public static readonly Color ExceptionBadgeColor = new(0.8f, 0.2f, 0.85f);

    /// <summary>
    /// One row makes one filter button, left to right in this order. The strip divides its width by
    /// the row count plus one for CLEAR, so a new row narrows every cell and needs no other layout
    /// change.
    /// </summary>
    private static readonly (Log.LogType Type, string Label, Color Color)[] _levels =
    {
        (Log.LogType.DEBUG, "DEBUG", Color.White),
        (Log.LogType.ERROR, "ERROR", new Color(1f, 0f, 0f)),
        (Log.LogType.SUCCESS, "SUCCESS", new Color(0f, 1f, 0f)),
        (Log.LogType.NOT_IMPLEMENTED, "NO_IMP", new Color(1f, 1f, 0f)),
        (Log.LogType.IDEA, "IDEA", new Color(0f, 1f, 1f)),
        (Log.LogType.TEMP, "TEMP", new Color(0f, 0f, 1f)),
    };

    /// <summary>
    /// The label is only text and object name; the float is what reaches the game. Nothing ties the
    /// two together, so change them as a pair.
    /// </summary>
    private static readonly (string Label, float Scale)[] _timeScales = { ("0x", 0f), ("0.25x", 0.25f), ("0.5x", 0.5f), ("1x", 1f), ("2x", 2f) };

    /// <summary>
    /// Lazy runs Build at most once even when several threads ask together. An exception from Build
    /// is kept and thrown again on every later read, so a failed build is not retried.
    /// </summary>
    private static readonly Lazy<GameObject> _shared = new(Build);

    public static GameObject Shared => _shared.Value;

    private static GameObject Build()
    {
        var root = GameObject.CreateTemplate("DebugView");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>().SortingOrder = SORTING_ORDER;
        var scaler = root.AddComponent<CanvasScaler>();
        // Portrait default. DebugView.Awake replaces it with 2000 x 1000 on a screen wider than it
        // is high, and looks for the scaler on the canvas's own object, so the two must stay
        // together.
        scaler.ReferenceResolution = new Vector2(1000f, 2000f);
        // On an object of its own: a meter that finds another one running removes only itself.
        var meter = UiFactory.Element(root.Transform, "FPS", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f),
            new Vector2(METER_LEFT, -PAD / 2f), new Vector2(280f, 100f));
        // The meter reads only the left and top edges of this rectangle and gives its labels the
        // screen's width, so the 280 x 100 size does not limit the text.
        meter.GameObject.AddComponent<FPSManager>();
        // The build's check for heavy default-shader materials runs wherever the developer's overlay does.
        UiFactory.Stretched(root.Transform, "MaterialCheck").GameObject.AddComponent<CheckStandardMaterials>();

        var panel = UiFactory.Stretched(root.Transform, "Panel");
        // The view sits on the panel, not on Content, because it switches Content off when closed
        // and must itself stay active to read the keys, run the slide and receive drags.
        var view = panel.GameObject.AddComponent<DebugView>();
        var content = UiFactory.Stretched(panel.Transform, "Content");
        content.GameObject.AddComponent<Image>().Color = PanelColor;
        view.MainView = content.GameObject;
        // Both halves are built stretched over the whole content; DebugView.Start then gives each
        // its half, side by side in landscape and log above tools in portrait.
        view.LogsArea = BuildLogs(content.Transform, view);
        view.ButtonsArea = BuildTools(content.Transform);
        // A child of the panel rather than of Content, so it moves with the slide yet stays
        // visible while Content is inactive.
        BuildHandle(panel.Transform);
        // Hung on the root, so the button keeps its place while the panel slides.
        BuildRightButton(root.Transform);
        return root;
    }

    private static RectTransform BuildLogs(Transform parent, DebugView view)
    {
        var logs = UiFactory.Stretched(parent, "Logs");
        // The header is tall and keeps its left to the button and the frame meter, which draw over it.
        var header = UiFactory.Element(logs.Transform, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, HEADER_HEIGHT));
        // Starts at 60% of the width: on a log area 1000 wide that is 600, just past the meter's
        // rectangle, which ends at 317 + 280 = 597. The clock takes the rest from 84%.
        Label(UiFactory.Element(header.Transform, "Title", new Vector2(0.6f, 0f), new Vector2(0.84f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
            "DEBUG LOG", LABEL_FONT_SIZE + 4, TextColor, TextAnchor.MiddleCenter).Bold = true;
        // The initial text has the format of DebugView.IncTime, which first writes the label one
        // second after the start.
        view.TimeText = Label(UiFactory.Element(header.Transform, "Clock", new Vector2(0.84f, 0f), new Vector2(1f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
            "00:00", LABEL_FONT_SIZE + 4, AccentColor, TextAnchor.MiddleCenter);

        var filters = TopStrip(logs.Transform, "Filters", HEADER_HEIGHT);
        var cells = _levels.Length + 1;
        for (var i = 0; i < _levels.Length; i++) FilterButton(Cell(filters.Transform, _levels[i].Label, i, cells), _levels[i]);
        var clear = Cell(filters.Transform, "Clear", _levels.Length, cells);
        Fill(clear, ButtonColor);
        Label(UiFactory.Stretched(clear.Transform, "Label"), "CLEAR", LABEL_FONT_SIZE - 4, TextColor, TextAnchor.MiddleCenter);

        var top = HEADER_HEIGHT + STRIP_HEIGHT + PAD;
        // With top = 128 + 64 + 16 = 208, the centre moves down by 96 and the height shrinks by
        // 224. The upper edge thus lies 96 + 112 = 208 below the top, and the lower edge 112 - 96
        // = 16 above the bottom.
        var scroll = UiFactory.Element(logs.Transform, "Scroll", Vector2.Zero, Vector2.One, new Vector2(0.5f),
            new Vector2(0f, -(top - PAD) / 2f), new Vector2(-2f * PAD, -(top + PAD)));
        Fill(scroll, LogBackColor);
        scroll.GameObject.AddComponent<RectMask>();
        // Anchored and pivoted at its top edge, so a change of height from the initial 100 extends
        // the lines downwards. The text stretches with it, 8 units in from each side.
        var lines = UiFactory.Element(scroll.Transform, "Lines", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 100f));
        var text = Label(UiFactory.Element(lines.Transform, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-PAD, 0f)),
            string.Empty, LOG_FONT_SIZE, Color.White, TextAnchor.UpperLeft);
        text.RaycastTarget = false;
        var scrollRect = scroll.GameObject.AddComponent<ScrollRect>();
        scrollRect.Content = lines;
        var viewer = scroll.GameObject.AddComponent<DebugScrollView>();
        viewer.DebugText = text;
        viewer.ScrollRect = scrollRect;
        // Wired last because the handler belongs to the viewer, which needs the text and scroll
        // area built after the CLEAR cell.
        clear.GameObject.AddComponent<Button>().OnClick += viewer.ClearText;
        return logs;
    }

    private static RectTransform BuildTools(Transform parent)
    {
        var tools = UiFactory.Stretched(parent, "Tools");
        // The pivot is at the left, so the strip is shifted by PAD and made 2 * PAD narrower to
        // leave equal margins; TopStrip, with a centred pivot, needs no shift.
        var tabs = UiFactory.Element(tools.Transform, "Tabs", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 1f),
            new Vector2(PAD, -PAD / 2f), new Vector2(-2f * PAD, STRIP_HEIGHT));
        var group = tabs.GameObject.AddComponent<ToggleGroup>();
        // The centre drops by 40 and the height shrinks by 104, so the area runs from 92 below the
        // top, 20 under the tabs' end at 72, to 12 above the bottom.
        var panelsArea = UiFactory.Element(tools.Transform, "Panels", Vector2.Zero, Vector2.One, new Vector2(0.5f),
            new Vector2(0f, -(STRIP_HEIGHT + PAD) / 2f), new Vector2(-2f * PAD, -(STRIP_HEIGHT + PAD * 2.5f)));
        Fill(panelsArea, LogBackColor);

        var info = UiFactory.Stretched(panelsArea.Transform, "Info panel");
        var infoText = Label(UiFactory.Element(info.Transform, "Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-2f * PAD, -2f * PAD)),
            string.Empty, LABEL_FONT_SIZE - 2, TextColor, TextAnchor.UpperLeft);
        info.GameObject.AddComponent<DebugInfoPanel>().InfoText = infoText;

        var time = UiFactory.Stretched(panelsArea.Transform, "Time panel");
        Label(UiFactory.Element(time.Transform, "Caption", new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -PAD), new Vector2(-2f * PAD, STRIP_HEIGHT)),
            "Time scale of the game", LABEL_FONT_SIZE - 2, DimTextColor, TextAnchor.MiddleLeft);
        // 64 + 24 = 88 from the top: the caption ends at 16 + 64 = 80, which leaves a gap of 8.
        var row = TopStrip(time.Transform, "Scales", STRIP_HEIGHT + PAD * 1.5f);
        for (var i = 0; i < _timeScales.Length; i++)
        {
            var cell = Cell(row.Transform, _timeScales[i].Label, i, _timeScales.Length);
            Fill(cell, ButtonColor);
            // DebugTimeScaleButton looks for a Button on its own object when it starts; without
            // one the cell would ignore clicks.
            cell.GameObject.AddComponent<Button>();
            cell.GameObject.AddComponent<DebugTimeScaleButton>().Scale = _timeScales[i].Scale;
            Label(UiFactory.Stretched(cell.Transform, "Label"), _timeScales[i].Label, LABEL_FONT_SIZE, TextColor, TextAnchor.MiddleCenter);
        }

        var ads = TestPanelsTemplate.BuildAds(panelsArea.Transform);
        var vibro = TestPanelsTemplate.BuildVibro(panelsArea.Transform);

        // Same order as the Panels array below: index 2 is Ads in both. A new tab needs its name
        // and its panel at the same position.
        string[] names = { "Info", "Time", "Ads", "Vibro" };
        var toggles = new Toggle[names.Length];
        for (var i = 0; i < names.Length; i++) toggles[i] = Tab(tabs.Transform, names[i], i, names.Length, group, i == 0);
        var switcher = tools.GameObject.AddComponent<DebugToggleGroup>();
        switcher.Toggles = toggles;
        switcher.Panels = new[] { info.GameObject, time.GameObject, ads.GameObject, vibro.GameObject };
        return tools;
    }

    private static void BuildHandle(Transform panel)
    {
        // Anchored to the panel's right edge with its pivot at the left, so it sticks out 44
        // units. When the panel rests closed at minus its width, exactly this part is on the
        // screen.
        var handle = UiFactory.Element(panel, "Handle", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 240f));
        Fill(handle, AccentColor);
        // Three bars at -18, 0 and 18, each 6 high, so 12 units separate them. They ignore the
        // pointer, which leaves the press to the handle behind them.
        for (var i = -1; i <= 1; i++)
        {
            var grip = UiFactory.Element(handle.Transform, "Grip", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0f, i * 18f), new Vector2(20f, 6f));
            Fill(grip, new Color(1f, 1f, 1f, 0.85f)).RaycastTarget = false;
        }
    }

    private static void BuildRightButton(Transform root)
    {
        var rt = UiFactory.Element(root, "RightButton", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(TOP_LEFT_CLEAR, -PAD / 2f), _buttonSize);
        Fill(rt, new Color(0.1f, 0.11f, 0.15f, 0.88f));
        rt.GameObject.AddComponent<Button>();
        var button = rt.GameObject.AddComponent<DebugRightButton>();
        Label(UiFactory.Element(rt.Transform, "Label", new Vector2(0f, 0.5f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "LOG", LABEL_FONT_SIZE, TextColor, TextAnchor.MiddleCenter).Bold = true;
        (button.LogErrorBg, button.LogErrorCountText) = Badge(rt.Transform, "Errors", 0f, ErrorBadgeColor);
        (button.ExceptionErrorBg, button.ExceptionErrorCountText) = Badge(rt.Transform, "Exceptions", 0.5f, ExceptionBadgeColor);
    }

    private static (GameObject, TextLabel) Badge(Transform parent, string name, float left, Color color)
    {
        // One lower quarter of the button: 40 x 54 of its 80 x 108, less 8 each way, gives 32 x
        // 46. A left of 0 or 0.5 picks the side.
        var badge = UiFactory.Element(parent, name, new Vector2(left, 0f), new Vector2(left + 0.5f, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-8f, -8f));
        Fill(badge, color).RaycastTarget = false;
        var text = Label(UiFactory.Stretched(badge.Transform, "Count"), string.Empty, LABEL_FONT_SIZE - 2, Color.White, TextAnchor.MiddleCenter);
        text.Bold = true;
        // Starts hidden with an empty count; the returned pair gives DebugRightButton the object
        // to show and the text to fill.
        badge.GameObject.SetActive(false);
        return (badge.GameObject, text);
    }

    private static void FilterButton(RectTransform cell, (Log.LogType Type, string Label, Color Color) level)
    {
        // The cell itself only takes the click; its two children are the looks.
        Fill(cell, new Color(0f, 0f, 0f, 0f));
        cell.GameObject.AddComponent<Button>();
        var on = UiFactory.Stretched(cell.Transform, "On");
        Fill(on, level.Color).RaycastTarget = false;
        // Perceived brightness, with weights that add up to 1; true asks for dark text. Green
        // gives 0.59 and gets dark text, while red at 0.3 and blue at 0.11 stay under 0.4 and get
        // white.
        var dark = level.Color.R * 0.3f + level.Color.G * 0.59f + level.Color.B * 0.11f > 0.4f;
        Label(UiFactory.Stretched(on.Transform, "Label"), level.Label, LABEL_FONT_SIZE - 6, dark ? new Color(0.05f, 0.05f, 0.08f) : Color.White, TextAnchor.MiddleCenter).Bold = true;
        var off = UiFactory.Stretched(cell.Transform, "Off");
        Fill(off, ButtonColor).RaycastTarget = false;
        Label(UiFactory.Stretched(off.Transform, "Label"), level.Label, LABEL_FONT_SIZE - 6, DimTextColor, TextAnchor.MiddleCenter);
        var filter = cell.GameObject.AddComponent<DebugLogTypeButton>();
        filter.LogType = level.Type;
        filter.EnabledLook = on.GameObject;
        filter.DisabledLook = off.GameObject;
    }

    private static Toggle Tab(Transform strip, string name, int index, int count, ToggleGroup group, bool isOn)
    {
        var cell = Cell(strip, name, index, count);
        Fill(cell, ButtonColor);
        var mark = UiFactory.Element(cell.Transform, "Selected", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, 6f));
        var markImage = Fill(mark, AccentColor);
        markImage.RaycastTarget = false;
        Label(UiFactory.Stretched(cell.Transform, "Label"), name, LABEL_FONT_SIZE, TextColor, TextAnchor.MiddleCenter);
        var toggle = cell.GameObject.AddComponent<Toggle>();
        toggle.Graphic = markImage;
        // The starting state is set without raising the change event, and before the toggle joins
        // its group. Only the first tab is passed as on.
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Group = group;
        return toggle;
    }

    /// <summary>
    /// The top argument is the distance down from the parent's upper edge, hence the minus sign;
    /// the strip keeps PAD free at each side.
    /// </summary>
    private static RectTransform TopStrip(Transform parent, string name, float top)
        => UiFactory.Element(parent, name, new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * PAD, STRIP_HEIGHT));

    /// <summary>
    /// Cell i spans i/count to (i+1)/count of the strip, less 4 units a side, so neighbours stand 8
    /// apart. The float cast matters: integer division would put the left edge of every cell at 0.
    /// </summary>
    private static RectTransform Cell(Transform strip, string name, int index, int count)
        => UiFactory.Element(strip, name, new Vector2((float)index / count, 0f), new Vector2((float)(index + 1) / count, 1f), new Vector2(0.5f), Vector2.Zero, new Vector2(-8f, 0f));

    /// <summary>
    /// Adds a new Image on each call, so call it once per object. Pointer handling keeps the
    /// Image's default; callers switch it off for pure decoration.
    /// </summary>
    private static Image Fill(RectTransform rt, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    private static TextLabel Label(RectTransform rt, string text, int size, Color color, TextAnchor alignment)
    {
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        // Labels lie over buttons and tabs; ignoring the pointer lets a click reach the image
        // beneath.
        label.RaycastTarget = false;
        return label;
    }
}
