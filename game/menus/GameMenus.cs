using System.Numerics;
using org.quarnel.framework.extensions;
using org.quarnel.framework.items;
using org.quarnel.framework.menus;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.orbelith.menus;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

/// <summary>
/// The game scene's menus: their canvas over the safe area, the menu manager starting with the main menu, the
/// templates of every menu in the game's look, and the components that show the run's menus as it goes and
/// pause it. The link menus (level bar, coins) lie under the main menus, so a card or a drop-down is drawn over
/// them and takes the pointer first.
/// </summary>
public static partial class GameMenus
{
    /// <summary>Text keys of the localization tables: the level title ("LEVEL {0}") and a lost run's share ("COMPLETE {0}%").</summary>
    public const string LEVEL_TEXT_KEY = "level";
    public const string COMPLETE_TEXT_KEY = "complete_percent";
    public const int SORTING_ORDER = 10;

    /// <summary>The buy button's tint on the skin he wears, where it is no button.</summary>
    public static readonly Color WORN_TINT = new(0.85f, 0.85f, 0.88f);
    public const int SAVE_NOTICE_SORTING_ORDER = 20;
    /// <summary>
    /// The main menu's rows from the foot of the screen, in portrait: skins and skip level, then the records and the
    /// daily ring, then PLAY; all of it under the runner, whom the camera shows a little below the middle of the
    /// picture, so he is seen whole between the steering hint and PLAY.
    /// </summary>
    public const float BOTTOM_ROW = 32f;
    public const float PLAY_BOTTOM = RecordsMenus.SIDE_ROW_BOTTOM + RecordsMenus.SIDE_BUTTON_HEIGHT + 12f;
    // In landscape PLAY stands in the bottom row, between skins and skip level in the corners.
    private const float LANDSCAPE_BOTTOM_ROW = 40f;
    // The testers' buttons: in portrait two stacks of three either side of the runner, over PLAY; in landscape one
    // column on the right over the bottom row.
    private const float DEBUG_COLUMN_BOTTOM = PLAY_BOTTOM + UiKit.BUTTON_HEIGHT + 6f;
    private const float DEBUG_COLUMN_BOTTOM_LANDSCAPE = LANDSCAPE_BOTTOM_ROW + UiKit.BUTTON_HEIGHT + 10f;
    // Clear of the debug overlay's handle on the left edge.
    private const float DEBUG_ROW_WIDTH = 480f;
    private const float DEBUG_BUTTON_PITCH = 48f;
    private const float DEBUG_BUTTON_WIDTH = 132f;

    /// <summary>Builds the menus in the scene being loaded; the run they follow is found when they start.</summary>
    public static MenusController Build()
    {
        if (UiSystem.Of(Engine.RequireCurrent()).FocusRing is null) UiKit.InstallFocusRing(Engine.RequireCurrent());
        var canvas = UiKit.Canvas("MenusCanvas", SORTING_ORDER);
        canvas.GameObject.AddComponent<OrientationFit>();
        var safe = UiKit.Stretched("SafeArea", canvas.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        var links = UiKit.Stretched("LinkMenus", safe.Transform);
        var menus = UiKit.Stretched("Menus", safe.Transform);
        var main = MainTemplate();
        var data = new MenusData(main,
            new BaseMenu[] { main, PlayTemplate(), WinTemplate(), LoseTemplate(), SkinsTemplate(), PauseTemplate(), QuitTemplate(), RecordsMenus.LeaderboardTemplate() },
            new BaseMenu[] { ProgressTemplate(), CoinsTemplate(), DebugTemplate() });
        var controllerObject = new GameObject("MenusController");
        var controller = controllerObject.AddComponent<MenusController>();
        controller.Setup(menus.Transform, links.Transform, data);
        controllerObject.AddComponent<RunMenus>();
        controllerObject.AddComponent<RunPause>();
        SaveNotice();
        return controller;
    }

    /// <summary>
    /// The line that says progress cannot be saved, on a canvas of its own over every menu, at the foot of the safe
    /// area under the main menu's buttons; it takes no clicks.
    /// </summary>
    public static SaveProblemNotice SaveNotice()
    {
        var canvas = UiKit.Canvas("SaveNoticeCanvas", SAVE_NOTICE_SORTING_ORDER);
        canvas.GameObject.AddComponent<OrientationFit>();
        var safe = UiKit.Stretched("SafeArea", canvas.Transform);
        safe.GameObject.AddComponent<SafeArea>();
        var strip = UiKit.Element("SaveNotice", safe.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(520f, 48f), new Vector2(0.5f, 0f));
        Pill(strip);
        var text = UiKit.Label(UiKit.Stretched("Text", strip.Transform), SaveProblemNotice.TEXT_KEY, UiTypeScale.CAPTION, UiColorRole.Text, bold: true);
        var group = strip.GameObject.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var notice = canvas.GameObject.AddComponent<SaveProblemNotice>();
        notice.Setup(group, text.GetComponent<LocalizedTextView>()!);
        return notice;
    }

    public static MainMenu MainTemplate()
    {
        var (root, menu, scope) = Root<MainMenu>();
        var level = UiKit.Element("Level", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(300f, 70f), new Vector2(0.5f, 1f));
        Pill(level);
        var levelLabel = UiKit.Label(UiKit.Stretched("Text", level.Transform), LEVEL_TEXT_KEY, UiTypeScale.TITLE, bold: true);
        var levelView = levelLabel.GetComponent<LocalizedTextView>()!;

        // The steering hint: a finger sways between two arrows above the text.
        // Under the level title, above the runner, where the sky is empty.
        var hint = UiKit.Element("SteerHint", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -286f), new Vector2(460f, 140f), new Vector2(0.5f, 1f));
        Pill(hint);
        var left = UiKit.Icon(UiKit.Element("Left", hint.Transform, new Vector2(0f, 1f), new Vector2(40f, -40f), new Vector2(48f), new Vector2(0.5f)), UiIcon.Play, UiColorRole.Text);
        PointLeft(left.Transform);
        UiKit.Icon(UiKit.Element("Right", hint.Transform, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(48f), new Vector2(0.5f)), UiIcon.Play, UiColorRole.Text);
        var track = UiKit.Element("Track", hint.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(260f, 8f), new Vector2(0.5f));
        UiKit.Shape(track, UiSprites.Bar, ImageType.Sliced, UiColorRole.Ink);
        var finger = UiKit.Element("Finger", hint.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(56f), new Vector2(0.5f));
        UiKit.Shape(finger, UiSprites.Disc, ImageType.Simple, UiColorRole.Primary);
        finger.GameObject.AddComponent<SteerHint>();
        var hintText = UiKit.Element("Text", hint.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(440f, 60f), new Vector2(0.5f, 0f));
        UiKit.Label(hintText, "steer_hint", UiTypeScale.BODY, bold: true);

        var skins = UiKit.Element("Skins", root.Transform, new Vector2(0.5f, 0f), new Vector2(-120f, BOTTOM_ROW), new Vector2(220f, UiKit.BUTTON_HEIGHT), new Vector2(0.5f, 0f));
        var skinsButton = UiKit.Button(skins, "skins", UiIcon.Skins, UiColorRole.Secondary);
        var skip = UiKit.Element("SkipLevel", root.Transform, new Vector2(0.5f, 0f), new Vector2(120f, BOTTOM_ROW), new Vector2(220f, UiKit.BUTTON_HEIGHT), new Vector2(0.5f, 0f));
        UiKit.Button(skip, "skip_level", UiIcon.Video, UiColorRole.Accent);
        skip.GameObject.AddComponent<CanvasGroup>();
        var skipView = skip.GameObject.AddComponent<ThemedRewardButtonView>();
        // In landscape the bottom row goes out to the corners, clear of the runner in the middle.
        Landscape(skins, new Vector2(0f, 0f), new Vector2(24f, LANDSCAPE_BOTTOM_ROW));
        Landscape(skip, new Vector2(1f, 0f), new Vector2(-24f, LANDSCAPE_BOTTOM_ROW));

        RecordsMenus.AddToMainMenu(root);

        // The run starts here for the keys and the pad (Enter, Space, pad A). The pointer passes through it to the
        // steering field under it: a press on it starts the run there and steers, as a press anywhere on the
        // field does (a button taking the press would start the run only when let go, and not steer).
        // Under the runner, never over him.
        var play = UiKit.Element("Play", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, PLAY_BOTTOM), new Vector2(260f, UiKit.BUTTON_HEIGHT), new Vector2(0.5f, 0f));
        var playButton = UiKit.Button(play, "play", UiIcon.Play, UiColorRole.Primary);
        playButton.TargetGraphic!.RaycastTarget = false;
        Landscape(play, new Vector2(0.5f, 0f), new Vector2(0f, LANDSCAPE_BOTTOM_ROW));

        var quit = UiKit.Element("Quit", root.Transform, new Vector2(0f, 1f), new Vector2(40f + UiKit.ICON_BUTTON_SIZE, -24f), new Vector2(UiKit.ICON_BUTTON_SIZE), new Vector2(0f, 1f));
        var quitButton = UiKit.Button(quit, null, UiIcon.Close, UiColorRole.Secondary);

        // Last, so the unfolded drop-down lies over everything else of the menu and takes the pointer first.
        var settings = UiKit.Element("Settings", root.Transform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(UiKit.ICON_BUTTON_SIZE), new Vector2(0f, 1f));
        SettingsDropDown(settings);

        scope.DefaultSelectable = playButton;
        scope.CancelButton = quitButton;
        menu.Setup(skipView, skinsButton, levelView);
        menu.SetupStart(playButton, quitButton);
        return menu;
    }

    /// <summary>The run's menu: nothing of its own over the track (the level bar is a link menu; a pause opens the pause menu).</summary>
    public static PlayMenu PlayTemplate() => Root<PlayMenu>().Menu;

    public static WinMenu WinTemplate()
    {
        var (root, menu, scope) = Root<WinMenu>();
        var card = Card(root, 470f, 470f);
        Title(card, "level_complete");
        var level = UiKit.Element("Level", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -92f), new Vector2(420f, 40f), new Vector2(0.5f, 1f));
        var levelView = UiKit.Label(level, "level_won", UiTypeScale.BODY, UiColorRole.TextMuted, bold: true).GetComponent<LocalizedTextView>()!;
        var caption = UiKit.Element("RewardCaption", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -140f), new Vector2(400f, 30f), new Vector2(0.5f, 1f));
        UiKit.Label(caption, "reward", UiTypeScale.CAPTION, UiColorRole.TextMuted);
        var reward = UiKit.Element("Reward", card.Transform, new Vector2(0.5f, 1f), new Vector2(20f, -168f), new Vector2(300f, 70f), new Vector2(0.5f, 1f));
        var coins = UiKit.Label(reward, "+0", UiTypeScale.TITLE, UiColorRole.Text, bold: true, localized: false);
        reward.GameObject.AddComponent<AnimatedCounter>();
        UiKit.Icon(UiKit.Element("RewardCoin", reward.Transform, new Vector2(0f, 0.5f), new Vector2(-30f, 0f), new Vector2(56f), new Vector2(0f, 0.5f)), UiIcon.Coin);
        var x3 = ButtonRow(card, "X3", -258f, "x3_reward", UiIcon.Video, UiColorRole.Accent);
        x3.GameObject.AddComponent<CanvasGroup>();
        var x3View = x3.GameObject.AddComponent<ThemedRewardButtonView>();
        var collect = ButtonRow(card, "Collect", -360f, "collect", UiIcon.Coin, UiColorRole.Primary);
        var collectButton = collect.GetComponent<Button>()!;
        RecordsMenus.AddToWinCard(root, card);
        scope.DefaultSelectable = collectButton;
        scope.CancelButton = collectButton;
        menu.Setup(levelView, coins, x3View, collectButton);
        return menu;
    }

    public static LoseMenu LoseTemplate()
    {
        var (root, menu, scope) = Root<LoseMenu>();
        var card = Card(root, 470f, 300f);
        Title(card, "level_failed");
        var progress = UiKit.Element("Progress", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(420f, 50f), new Vector2(0.5f, 1f));
        var progressView = UiKit.Label(progress, "complete_percent", UiTypeScale.HEADLINE, UiColorRole.TextMuted).GetComponent<LocalizedTextView>()!;
        var restart = ButtonRow(card, "Restart", -184f, "restart", UiIcon.Restart, UiColorRole.Primary);
        var restartButton = restart.GetComponent<Button>()!;
        // Restart is the card's only button, so it serves as both the default and the cancel
        // choice.
        scope.DefaultSelectable = restartButton;
        scope.CancelButton = restartButton;
        menu.Setup(progressView, restartButton);
        return menu;
    }

    public static SkinsMenu SkinsTemplate()
    {
        var (root, menu, scope) = Root<SkinsMenu>();
        // The runner stands in the open middle; dragging across it turns him.
        var stage = UiKit.Element("Stage", root.Transform, new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(540f, 560f), new Vector2(0.5f));
        UiKit.Shape(stage, null, ImageType.Simple, new Color(1f, 1f, 1f, 0f)).RaycastTarget = true;
        var preview = stage.GameObject.AddComponent<Object3DPreview>();
        // He faces the camera and stays so; only a drag turns him.
        preview.AutoSpin = false;

        var close = UiKit.Element("Close", root.Transform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(UiKit.ICON_BUTTON_SIZE), new Vector2(0f, 1f));
        var closeButton = UiKit.Button(close, null, UiIcon.Close, UiColorRole.Secondary);
        var title = UiKit.Element("Title", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(260f, 70f), new Vector2(0.5f, 1f));
        Pill(title);
        UiKit.Label(UiKit.Stretched("Text", title.Transform), "skins", UiTypeScale.TITLE, bold: true);

        var prev = UiKit.Element("Prev", root.Transform, new Vector2(0f, 0.5f), new Vector2(24f, 0f), new Vector2(UiKit.ICON_BUTTON_SIZE), new Vector2(0f, 0.5f));
        var prevButton = UiKit.Button(prev, null, UiIcon.Play, UiColorRole.Secondary);
        PointLeft(prev.Transform.Find("Icon")!);
        var next = UiKit.Element("Next", root.Transform, new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(UiKit.ICON_BUTTON_SIZE), new Vector2(1f, 0.5f));
        var nextButton = UiKit.Button(next, null, UiIcon.Play, UiColorRole.Secondary);

        // One button, two looks: the price and "buy" while locked, "select" once open; the price shows in both.
        var buy = UiKit.Element("Buy", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(320f, UiKit.BUTTON_HEIGHT + 16f), new Vector2(0.5f, 0f));
        var buyButton = UiKit.Button(buy, string.Empty, null, UiColorRole.Primary, localized: false);
        var price = UiKit.Element("Price", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 176f), new Vector2(200f, 60f), new Vector2(0.5f, 0f));
        Pill(price);
        UiKit.Icon(UiKit.Element("Coin", price.Transform, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(44f), new Vector2(0f, 0.5f)), UiIcon.Coin);
        var priceValue = UiKit.Stretched("Value", price.Transform);
        priceValue.OffsetMin = new Vector2(60f, 0f);
        priceValue.OffsetMax = new Vector2(-14f, 0f);
        var priceText = UiKit.Label(priceValue, "0", UiTypeScale.HEADLINE, UiColorRole.Text, bold: true, localized: false);
        var notBuy = UiKit.Stretched("NotBuy", buy.Transform);
        UiKit.Label(notBuy, "skin_buy", UiTypeScale.HEADLINE, UiColorRole.OnPrimary, bold: true);
        var bought = UiKit.Stretched("Bought", buy.Transform);
        UiKit.Label(bought, "skin_select", UiTypeScale.HEADLINE, UiColorRole.OnPrimary, bold: true);
        var worn = UiKit.Stretched("Worn", buy.Transform);
        UiKit.Label(worn, "skin_selected", UiTypeScale.HEADLINE, UiColorRole.OnPrimary, bold: true);
        // Said over the price when the coins fall short, while the price shakes.
        var short_ = UiKit.Element("NotEnough", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(420f, 52f), new Vector2(0.5f, 0f));
        Pill(short_);
        UiKit.Label(UiKit.Stretched("Text", short_.Transform), "not_enough_coins", UiTypeScale.BODY, bold: true);
        short_.GameObject.SetActive(false);

        // Worn, the button is no button: a quieter plate under SELECTED, still light enough for its dark text.
        buyButton.DisabledColor = WORN_TINT;
        // In landscape the shop stands at the right, off the runner's legs.
        Landscape(buy, new Vector2(1f, 0f), new Vector2(-24f, 60f));
        Landscape(price, new Vector2(1f, 0f), new Vector2(-24f, 176f));
        Landscape(short_, new Vector2(1f, 0f), new Vector2(-24f, 250f));

        // Browsing is what the screen is for: next has the keys first (buy may be the worn skin's, no button).
        scope.DefaultSelectable = nextButton;
        scope.CancelButton = closeButton;
        menu.Setup(closeButton, prevButton, nextButton, buyButton, notBuy.GameObject, bought.GameObject, priceText, preview);
        menu.SetupShop(worn.GameObject, price, short_.GameObject);
        return menu;
    }

    public static ProgressMenu ProgressTemplate()
    {
        var (root, menu, _) = Root<ProgressMenu>(link: true);
        var levels = UiKit.Element("Levels", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -128f), new Vector2(420f, 56f), new Vector2(0.5f, 1f));
        // The whole row lies on a plate, so the badges and the bar read over any sky; the bar's track is dark on it.
        var row = UiKit.Element("Row", levels.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(436f, 68f), new Vector2(0.5f));
        UiKit.Shape(row, UiSprites.Plate, ImageType.Sliced, UiColorRole.Shade);
        var bar = UiKit.Element("Bar", levels.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 22f), new Vector2(0.5f));
        UiKit.Shape(bar, UiSprites.Bar, ImageType.Sliced, UiColorRole.Ink);
        var fill = UiKit.Shape(UiKit.Stretched("Fill", bar.Transform), null, ImageType.Filled, UiColorRole.Primary);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var current = LevelBadge(levels, "Current", 0f, UiColorRole.Primary);
        var next = LevelBadge(levels, "Next", 1f, UiColorRole.Secondary);
        menu.Setup(fill, current, next);
        return menu;
    }

    public static CoinsMenu CoinsTemplate()
    {
        var (root, menu, _) = Root<CoinsMenu>(link: true);
        var coins = UiKit.Element("Coins", root.Transform, new Vector2(1f, 1f), new Vector2(-24f, -36f), new Vector2(190f, 64f), new Vector2(1f, 1f));
        UiKit.Shape(coins, UiSprites.Plate, ImageType.Sliced, UiColorRole.Shade);
        UiKit.Icon(UiKit.Element("Coin", coins.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(50f), new Vector2(0f, 0.5f)), UiIcon.Coin);
        var value = UiKit.Stretched("Value", coins.Transform);
        value.OffsetMin = new Vector2(64f, 0f);
        value.OffsetMax = new Vector2(-16f, 0f);
        var label = UiKit.Label(value, "0", UiTypeScale.BODY, alignment: TextAnchor.MiddleRight, bold: true, localized: false);
        menu.Setup(label);
        return menu;
    }

    /// <summary>The testers' column on the right edge, with the level grid and the tuning panel it opens over the middle.</summary>
    public static DebugMenu DebugTemplate()
    {
        var (root, menu, _) = Root<DebugMenu>(link: true);
        // Space of the main menu that nothing else uses, clear of the runner: in portrait between the steering hint
        // and PLAY, three buttons either side of him; in landscape a column on the right over the bottom row.
        var column = UiKit.Element("Buttons", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, DEBUG_COLUMN_BOTTOM),
            new Vector2(DEBUG_ROW_WIDTH, 3f * DEBUG_BUTTON_PITCH), new Vector2(0.5f, 0f));
        column.GameObject.AddComponent<OrientationLayout>().Setup(column.AnchorMin, column.Pivot, column.AnchoredPosition,
            new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-16f, DEBUG_COLUMN_BOTTOM_LANDSCAPE));
        // Rows counted from the top, placed from the column's foot.
        Button DebugButton(string name, int row, string key, bool localized = true)
        {
            var side = row < 3 ? Vector2.Zero : new Vector2(1f, 0f);
            var rt = UiKit.Element(name, column.Transform, side, new Vector2(0f, (2 - row % 3) * DEBUG_BUTTON_PITCH),
                new Vector2(DEBUG_BUTTON_WIDTH, DEBUG_BUTTON_PITCH - 4f), side);
            rt.GameObject.AddComponent<OrientationLayout>().Setup(side, side, rt.AnchoredPosition,
                new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0f, (5 - row) * DEBUG_BUTTON_PITCH));
            return UiKit.Button(rt, key, null, UiColorRole.Secondary, localized);
        }
        var level = DebugButton("Level", 0, "0", localized: false);
        var coins = DebugButton("Coins", 1, "debug_coins");
        var location = DebugButton("Location", 2, "debug_location");
        var control = DebugButton("Control", 3, DebugMenu.CONTROL_KEY);
        var controlText = control.GetComponentInChildren<TextLabel>()!;
        var parameters = DebugButton("Params", 4, "debug_params");
        var reset = DebugButton("Reset", 5, "debug_reset");

        // The level grid keeps its 155-unit pitch and is drawn at a scale that fits five columns on a phone, left of the column.
        var grid = UiKit.Element("SelectLevel", root.Transform, new Vector2(0.5f), new Vector2(-76f, 0f), new Vector2(5f * 155f, 1000f), new Vector2(0.5f));
        grid.Transform.LocalScale = new Vector3(0.48f, 0.48f, 1f);
        UiKit.Panel(grid);
        grid.GameObject.AddComponent<RectMask>();
        var scroll = grid.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.Element(grid.Transform, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, 1000f));
        scroll.Content = content;
        var cell = UiKit.Element("LevelButton", content.Transform, new Vector2(0f, 1f), Vector2.Zero, new Vector2(DebugSelectStageView.CELL_WIDTH, DebugSelectStageView.CELL_HEIGHT), new Vector2(0.5f));
        var cellButton = UiKit.Button(cell, "0", null, UiColorRole.Primary, localized: false);
        cell.GetComponentInChildren<TextLabel>()!.FontSize = UiTypeScale.TITLE;
        grid.GameObject.AddComponent<DebugSelectStageView>().Setup(scroll, cellButton);

        var panel = UiKit.Element("Params", root.Transform, new Vector2(0.5f), new Vector2(-70f, 0f), new Vector2(360f, 8f * 62f + 24f), new Vector2(0.5f));
        UiKit.Panel(panel);
        var sliders = new ValueSlider?[DebugPanelParams.SliderKeys.Length];
        for (var i = 0; i < sliders.Length; i++)
        {
            var row = UiKit.Element("Slider" + i, panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -12f - i * 62f), new Vector2(336f, 56f), new Vector2(0.5f, 1f));
            UiKit.Shape(row, UiSprites.Bar, ImageType.Sliced, UiColorRole.Shade).RaycastTarget = true;
            var caption = UiKit.Element("Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(220f, 50f), new Vector2(0f, 0.5f));
            UiKit.Label(caption, DebugPanelParams.SliderKeys[i], UiTypeScale.CAPTION, alignment: TextAnchor.MiddleLeft);
            var value = UiKit.Element("Value", row.Transform, new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(100f, 50f), new Vector2(1f, 0.5f));
            var slider = row.GameObject.AddComponent<ValueSlider>();
            slider.Text = UiKit.Label(value, "0", UiTypeScale.CAPTION, alignment: TextAnchor.MiddleRight, bold: true, localized: false);
            sliders[i] = slider;
        }
        panel.GameObject.AddComponent<DebugPanelParams>().Setup(sliders);

        menu.Setup(level, reset, parameters, location, coins, control, controlText, grid.GameObject, panel.GameObject);
        return menu;
    }

    /// <summary>A menu template over the whole safe area, animated in and out, with its own focus scope.</summary>
    /// <remarks>
    /// Menus animate on real time: the pause menu comes in while the game's time stands still. A link menu (the
    /// level bar, the coins) has no scope of its own, so the keys stay with the menu it goes with.
    /// </remarks>
    private static (RectTransform Root, T Menu, FocusScope Scope) Root<T>(bool link = false) where T : BaseMenu, new()
    {
        var root = GameObject.CreateTemplate(typeof(T).Name).AddComponent<RectTransform>();
        root.Stretch();
        root.GameObject.AddComponent<CanvasGroup>();
        var animator = root.GameObject.AddComponent<Animator>();
        animator.Controller = MenuAnimations.ShowHide;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        var scope = link ? null! : root.GameObject.AddComponent<FocusScope>();
        return (root, root.GameObject.AddComponent<T>(), scope);
    }

    /// <summary>The gear button and its drop-down of switches (sound, music, vibration, language), unfolding on real time.</summary>
    private static void SettingsDropDown(RectTransform settings)
    {
        UiKit.Button(settings, null, UiIcon.Gear, UiColorRole.Secondary);
        RecordsMenus.AddGhostSwitch(MenuGallery.SettingsPanel(settings));
        var animator = settings.GameObject.AddComponent<Animator>();
        animator.Controller = MenuGallery.SettingsPanelController();
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        settings.GameObject.AddComponent<SettingsButton>();
    }

    /// <summary>Where <paramref name="rt"/> stands on a landscape screen (anchor and pivot alike, and its position).</summary>
    private static void Landscape(RectTransform rt, Vector2 anchor, Vector2 position)
        => rt.GameObject.AddComponent<OrientationLayout>().Setup(rt.AnchorMin, rt.Pivot, rt.AnchoredPosition, anchor, anchor, position);


    /// <summary>The light plate in its dark edge that keeps a text readable over any part of the world.</summary>
    private static void Pill(RectTransform rt) => UiKit.Shape(rt, UiSprites.Plate, ImageType.Sliced, UiColorRole.Shade);

    // The play icon turned half round, so it is drawn in place.
    private static void PointLeft(Transform icon) => icon.LocalEulerAngles = new Vector3(0f, 0f, 180f);

    private static RectTransform Card(RectTransform root, float width, float height)
    {
        var card = UiKit.Element("Card", root.Transform, new Vector2(0.5f), new Vector2(0f, -40f), new Vector2(width, height), new Vector2(0.5f));
        UiKit.Panel(card);
        return card;
    }

    private static void Title(RectTransform card, string key)
    {
        var title = UiKit.Element("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(440f, 60f), new Vector2(0.5f, 1f));
        UiKit.Label(title, key, UiTypeScale.HEADLINE, bold: true);
    }

    private static RectTransform ButtonRow(RectTransform card, string name, float y, string key, UiIcon? icon, UiColorRole role)
    {
        var rt = UiKit.Element(name, card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(404f, UiKit.BUTTON_HEIGHT), new Vector2(0.5f, 1f));
        UiKit.Button(rt, key, icon, role);
        return rt;
    }

    private static TextLabel LevelBadge(RectTransform parent, string name, float x, UiColorRole role)
    {
        var badge = UiKit.Element(name, parent.Transform, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(56f), new Vector2(x, 0.5f));
        UiKit.Shape(badge, UiSprites.Disc, ImageType.Simple, role);
        return UiKit.Label(UiKit.Stretched("Text", badge.Transform), "0", UiTypeScale.CAPTION, UiKit.TextRoleOn(role), bold: true, localized: false);
    }
}
