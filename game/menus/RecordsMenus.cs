using System.Numerics;
using org.quarnel.framework.items;
using org.quarnel.framework.menus;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

/// <summary>
/// The records' parts of the game's menus, in the game's look: the leaderboard menu, the main menu's records and
/// daily ring buttons, the ghost switch of the settings panel, and the win card's time, best and new-best badge.
/// </summary>
public static class RecordsMenus
{
    public const float SIDE_BUTTON_WIDTH = 220f;
    // Lined up with the skins and skip level buttons under them (220 wide, centred 120 either side of the middle of 540).
    public const float SIDE_COLUMN_LEFT = 40f;
    public const float SIDE_BUTTON_HEIGHT = 72f;
    /// <summary>In portrait the records and the daily ring share the row over the bottom row (skins, skip level).</summary>
    public const float SIDE_ROW_BOTTOM = GameMenus.BOTTOM_ROW + UiKit.BUTTON_HEIGHT + 12f;
    // In landscape they stand one over the other in the left column, over the skins button in the corner.
    private const float LANDSCAPE_COLUMN_BOTTOM = 40f + UiKit.BUTTON_HEIGHT + 16f;
    public const float SETTINGS_PITCH = 96f;

    /// <summary>
    /// The records and daily ring buttons: side by side over the bottom row in portrait, one over the other on the
    /// left in landscape. The daily ring's caption (today's reward, or the best time) is its second line.
    /// </summary>
    public static void AddToMainMenu(RectTransform root)
    {
        var records = UiKit.Element("Records", root.Transform, Vector2.Zero, new Vector2(SIDE_COLUMN_LEFT, SIDE_ROW_BOTTOM), new Vector2(SIDE_BUTTON_WIDTH, SIDE_BUTTON_HEIGHT), Vector2.Zero);
        UiKit.Button(records, "leaderboard", null, UiColorRole.Secondary);
        records.GameObject.AddComponent<LeaderboardButton>();
        Landscape(records, new Vector2(SIDE_COLUMN_LEFT, LANDSCAPE_COLUMN_BOTTOM));

        var daily = UiKit.Element("DailyRing", root.Transform, new Vector2(1f, 0f), new Vector2(-SIDE_COLUMN_LEFT, SIDE_ROW_BOTTOM), new Vector2(SIDE_BUTTON_WIDTH, SIDE_BUTTON_HEIGHT), new Vector2(1f, 0f));
        var dailyButton = UiKit.Button(daily, "daily_ring", UiIcon.Play, UiColorRole.Accent);
        daily.GameObject.AddComponent<OrientationLayout>().Setup(daily.AnchorMin, daily.Pivot, daily.AnchoredPosition,
            Vector2.Zero, Vector2.Zero, new Vector2(SIDE_COLUMN_LEFT, LANDSCAPE_COLUMN_BOTTOM + SIDE_BUTTON_HEIGHT + 12f));
        // The name on the upper line, the caption under it, both in the button's own text colour.
        var label = daily.Transform.Find("Label")!.GetComponent<RectTransform>()!;
        label.OffsetMin = new Vector2(label.OffsetMin.X, SIDE_BUTTON_HEIGHT * 0.4f);
        var caption = UiKit.Stretched("Caption", daily.Transform);
        caption.OffsetMin = label.OffsetMin with { Y = 6f };
        caption.OffsetMax = new Vector2(label.OffsetMax.X, -SIDE_BUTTON_HEIGHT * 0.58f);
        var captionText = UiKit.Label(caption, "daily_reward", UiTypeScale.CAPTION, UiKit.TextRoleOn(UiColorRole.Accent), bold: true);
        captionText.HorizontalOverflow = TextOverflow.Overflow;
        var fit = caption.GameObject.AddComponent<UiFitText>();
        fit.MaxSize = UiTypeScale.CAPTION;
        fit.MinSize = UiTypeScale.CAPTION - 4;
        daily.GameObject.AddComponent<DailyRingButton>().Setup(dailyButton, captionText.GetComponent<LocalizedTextView>()!);
    }

    private static void Landscape(RectTransform rt, Vector2 position)
        => rt.GameObject.AddComponent<OrientationLayout>().Setup(rt.AnchorMin, rt.Pivot, rt.AnchoredPosition, rt.AnchorMin, rt.Pivot, position);

    /// <summary>The ghost switch under the settings panel's switches; the panel grows by one place.</summary>
    public static void AddGhostSwitch(RectTransform panel)
    {
        var count = panel.Transform.ChildCount;
        panel.SizeDelta = new Vector2(panel.SizeDelta.X, (count + 1) * SETTINGS_PITCH);
        var rt = UiKit.Element("Ghost", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -count * SETTINGS_PITCH), new Vector2(80f), new Vector2(0.5f, 1f));
        UiKit.Button(rt, null, null, UiColorRole.Secondary);
        var on = UiKit.Label(UiKit.Stretched("On", rt.Transform), "ghost", UiTypeScale.CAPTION, UiColorRole.SwitchOn, bold: true);
        var off = UiKit.Label(UiKit.Stretched("Off", rt.Transform), "ghost", UiTypeScale.CAPTION, UiColorRole.SwitchOff, bold: true);
        rt.GameObject.AddComponent<GhostSwitch>().Setup(on.GameObject, off.GameObject);
    }

    /// <summary>The time and best line above the win card and the new-best badge on its corner; the view goes on the menu's root.</summary>
    public static WinRecordView AddToWinCard(RectTransform root, RectTransform card)
    {
        var line = UiKit.Element("Times", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, 12f), new Vector2(470f, 56f), new Vector2(0.5f, 0f));
        UiKit.Shape(line, UiSprites.Plate, ImageType.Sliced, UiColorRole.Shade);
        var time = UiKit.Element("Time", line.Transform, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(205f, 48f), new Vector2(0f, 0.5f));
        var timeView = UiKit.Label(time, "run_time", UiTypeScale.BODY, alignment: TextAnchor.MiddleLeft, bold: true).GetComponent<LocalizedTextView>()!;
        var best = UiKit.Element("Best", line.Transform, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(228f, 48f), new Vector2(1f, 0.5f));
        var bestView = UiKit.Label(best, "best_time", UiTypeScale.BODY, UiColorRole.TextMuted, TextAnchor.MiddleRight, bold: true).GetComponent<LocalizedTextView>()!;

        // Over the right end of the times line, clear of both times and of the coins panel above.
        var badge = UiKit.Element("NewBest", card.Transform, new Vector2(1f, 1f), new Vector2(-6f, 100f), new Vector2(230f, 52f), new Vector2(1f, 0.5f));
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, -6f);
        UiKit.Shape(badge, UiSprites.Button, ImageType.Sliced, UiColorRole.Accent);
        UiKit.Label(UiKit.Stretched("Text", badge.Transform), "new_best", UiTypeScale.BODY, UiKit.TextRoleOn(UiColorRole.Accent), bold: true);
        badge.GameObject.AddComponent<PulseScale>();
        badge.GameObject.SetActive(false);

        var view = root.GameObject.AddComponent<WinRecordView>();
        view.Setup(timeView, bestView, badge.GameObject);
        return view;
    }

    /// <summary>The leaderboard menu: its title, a scrolling list of records and the close button.</summary>
    public static LeaderboardMenu LeaderboardTemplate()
    {
        var root = GameObject.CreateTemplate(nameof(LeaderboardMenu)).AddComponent<RectTransform>();
        root.Stretch();
        root.GameObject.AddComponent<CanvasGroup>();
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = MenuAnimations.ShowHide;
        // Opened from the pause menu it shows over a run that stands still.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var scope = root.GameObject.AddComponent<FocusScope>();
        var menu = root.GameObject.AddComponent<LeaderboardMenu>();

        var close = UiKit.Element("Close", root.Transform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(UiKit.ICON_BUTTON_SIZE), new Vector2(0f, 1f));
        var closeButton = UiKit.Button(close, null, UiIcon.Close, UiColorRole.Secondary);
        var title = UiKit.Element("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(300f, 70f), new Vector2(0.5f, 1f));
        UiKit.Shape(title, UiSprites.Plate, ImageType.Sliced, UiColorRole.Shade);
        UiKit.Label(UiKit.Stretched("Text", title.Transform), "leaderboard", UiTypeScale.TITLE, bold: true);

        var card = UiKit.Element("Card", root.Transform, new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(480f, 620f), new Vector2(0.5f));
        UiKit.Panel(card);
        var header = UiKit.Element("Header", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -14f), new Vector2(440f, 36f), new Vector2(0.5f, 1f));
        Columns(header, "leaderboard_what", "leaderboard_time", "leaderboard_steps", UiTypeScale.CAPTION, UiColorRole.TextMuted);

        var list = UiKit.Element("List", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -58f), new Vector2(448f, 546f), new Vector2(0.5f, 1f));
        UiKit.Shape(list, null, ImageType.Simple, new Color(1f, 1f, 1f, 0f)).RaycastTarget = true;
        list.GameObject.AddComponent<RectMask>();
        var scroll = list.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.Element(list.Transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 546f));
        scroll.Content = content;

        var row = UiKit.Element("Row", content.Transform, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(440f, LeaderboardMenu.ROW_PITCH - 8f), new Vector2(0.5f, 1f));
        // Each record on a plate in its dark edge, as the texts on the world are, so the rows stand apart on the card.
        UiKit.Shape(row, UiSprites.Plate, ImageType.Sliced, UiColorRole.Shade);
        Columns(row, "level", "seconds", "steps_count", UiTypeScale.BODY, UiColorRole.Text);

        var empty = UiKit.Element("Empty", card.Transform, new Vector2(0.5f), new Vector2(0f, 0f), new Vector2(400f, 120f), new Vector2(0.5f));
        UiKit.Label(empty, "leaderboard_empty", UiTypeScale.BODY, UiColorRole.TextMuted);

        scope.DefaultSelectable = closeButton;
        scope.CancelButton = closeButton;
        menu.Setup(closeButton, content, row.GameObject, empty.GameObject);
        return menu;
    }

    private static void Columns(RectTransform row, string name, string time, string steps, int size, UiColorRole role)
    {
        UiKit.Label(UiKit.Element("Name", row.Transform, new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(190f, 48f), new Vector2(0f, 0.5f)), name, size, role, TextAnchor.MiddleLeft, bold: true);
        UiKit.Label(UiKit.Element("Time", row.Transform, new Vector2(0f, 0.5f), new Vector2(206f, 0f), new Vector2(120f, 48f), new Vector2(0f, 0.5f)), time, size, role, TextAnchor.MiddleRight);
        UiKit.Label(UiKit.Element("Steps", row.Transform, new Vector2(1f, 0.5f), new Vector2(-16f, 0f), new Vector2(90f, 48f), new Vector2(1f, 0.5f)), steps, size, role, TextAnchor.MiddleRight);
    }
}
