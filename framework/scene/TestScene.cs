/*
 * Assembles a scene purely in code: one live camera plus six menu templates that MenuSceneBuilder
 * turns into a running MenusController. AddTo registers Build under the scene's name, and Build
 * calls the menu methods, which hold no shared state and make new objects on each call. Each menu
 * method takes an animated root from Menu, places its controls with the layout helpers, hands them
 * to its menu component through Setup or properties, and finally tells the FocusScope which button
 * starts selected. Positions are measured from the anchored edge, so offsets from the top are
 * negative and those from the bottom positive.
 */
using System.Numerics;
using org.quarnel.framework.menus;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.rendering;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.scene;

/// <summary>
/// The framework's template scene "TestScene": the menu manager and the scene loader tried without the game.
/// Main menu → play → pause and back, or win or lose → the end of the round, whose buttons load the scene
/// again through the loader; the settings menu opens from the main menu. Every menu is in the game's look and
/// answers the pointer and the keys alike.
/// </summary>
public static class TestScene
{
    public const string NAME = "TestScene";

    /// <summary>
    /// Card geometry: a 360 wide button centred in a 440 wide card leaves 40 on each side, and rows
    /// repeat every 100 units downwards.
    /// </summary>
    private const float CARD_WIDTH = 440f;
    private const float BUTTON_WIDTH = 360f;
    private const float ROW = 100f;

    /// <summary>
    /// The lambda drops the MenusController that Build returns; code that needs the controller
    /// calls Build directly.
    /// </summary>
    public static void AddTo(Engine engine) => engine.Scenes.AddToBuild(NAME, s => Build(s));

    public static MenusController Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();
        camera.BackgroundColor = UiKit.Palette.Gradient;
        var main = MainMenu();
        // The main menu is built once and reused here, because MenusData receives it both as the
        // main menu and as a list entry. A second MainMenu() call would make a different template,
        // and the two would no longer be the same object.
        BaseMenu[] templates = { main, PlayMenu(), PauseMenu(), RestoreMenu(), EndGameMenu(), SettingsMenu() };
        return MenuSceneBuilder.Build(scene, new MenusData(main, templates, null));
    }

    public static TestMainMenu MainMenu()
    {
        var (root, menu, scope) = Menu<TestMainMenu>("TestMainMenu");
        var card = Card(root, "test_scene", 3);
        var play = CardButton(card, "Play", 1, "play", UiIcon.Play, UiColorRole.Primary);
        var settings = CardButton(card, "Settings", 2, "settings", UiIcon.Gear, UiColorRole.Secondary);
        // Setup takes its buttons by position and both have the same type, so swapping them would
        // still compile while exchanging what play and settings do.
        menu.Setup(play, settings);
        scope.DefaultSelectable = play;
        return menu;
    }

    public static TestPlayMenu PlayMenu()
    {
        var (root, menu, scope) = Menu<TestPlayMenu>("TestPlayMenu");
        // The caption starts 40 below the top and is 32 high, so it ends at 72, exactly where the
        // score begins. Changing either height or offset means moving the other element too.
        var caption = UiKit.Element("ScoreCaption", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -40f), new Vector2(300f, 32f), new Vector2(0.5f, 1f));
        UiKit.Label(caption, "score", UiTypeScale.CAPTION, UiColorRole.TextMuted);
        var scoreRt = UiKit.Element("Score", root.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -72f), new Vector2(300f, 72f), new Vector2(0.5f, 1f));
        // This text is a number rather than a key, hence localized: false; the label goes to the
        // menu through Setup.
        var score = UiKit.Label(scoreRt, "0", UiTypeScale.TITLE, bold: true, localized: false);
        var pauseRt = UiKit.Element("Pause", root.Transform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(150f, 76f), new Vector2(0f, 1f));
        var pause = UiKit.Button(pauseRt, "pause", null, UiColorRole.Secondary);
        // A dark strip under the two buttons, so the main-colour one stands out from the backdrop of the same hue.
        UiKit.Panel(UiKit.Element("ButtonsPanel", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(500f, UiKit.BUTTON_HEIGHT + 40f), new Vector2(0.5f, 0f)));
        var win = BottomButton(root, "Win", -1f, "win", UiColorRole.Primary);
        var lose = BottomButton(root, "Lose", 1f, "lose", UiColorRole.Accent);
        menu.Setup(pause, score, win, lose);
        scope.DefaultSelectable = win;
        // Cancel acts as the pause button here, while the initial selection is on win, so the two
        // keys lead to different buttons.
        scope.CancelButton = pause;
        return menu;
    }

    public static TestPauseMenu PauseMenu()
    {
        var (root, menu, scope) = Menu<TestPauseMenu>("TestPauseMenu");
        var card = Card(root, "paused", 2);
        var resume = CardButton(card, "Resume", 1, "resume", UiIcon.Play, UiColorRole.Primary);
        menu.Setup(resume);
        scope.DefaultSelectable = resume;
        // Resume is both the default and the cancel button, so confirming and cancelling both
        // leave the pause.
        scope.CancelButton = resume;
        return menu;
    }

    public static TestRestoreMenu RestoreMenu()
    {
        var (root, menu, scope) = Menu<TestRestoreMenu>("TestRestoreMenu");
        var card = Card(root, "continue_question", 2);
        var start = CardButton(card, "Start", 1, "start", UiIcon.Play, UiColorRole.Primary);
        menu.Setup(start);
        scope.DefaultSelectable = start;
        return menu;
    }

    public static TestEndGameMenu EndGameMenu()
    {
        var (root, menu, scope) = Menu<TestEndGameMenu>("TestEndGameMenu");
        var card = Card(root, "round_over", 4);
        // Takes the title label that Card has just made. It must run before the rows below are
        // added, while the title is the only text under the card; later the search could meet
        // another label.
        menu.QuestionText = card.GetComponentInChildren<TextLabel>();
        // Fractional rows pack the texts closer than buttons: 0.8 puts the caption at 92 to 120
        // below the card's top, and 1.1 puts the score at 122 to 182. The best row then starts at
        // 212 and the replay button at 312.
        UiKit.Label(CardRow(card, "ScoreCaption", 0.8f, 28f), "score", UiTypeScale.CAPTION, UiColorRole.TextMuted);
        menu.ScoreText = UiKit.Label(CardRow(card, "Score", 1.1f, 60f), "0", UiTypeScale.TITLE, bold: true, localized: false);
        var best = CardRow(card, "Best", 2f, 52f);
        UiKit.Label(UiFactory.Element(best.Transform, "Caption", Vector2.Zero, new Vector2(0.5f, 1f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero),
            "best", UiTypeScale.BODY, UiColorRole.TextMuted, TextAnchor.MiddleRight);
        // The row is split at its middle: the caption fills the left half aligned right, and this
        // value fills the right half aligned left with a small inset, so the pair meets around the
        // centre whatever the number's length.
        var bestValue = UiFactory.Element(best.Transform, "Highscore", new Vector2(0.5f, 0f), Vector2.One, new Vector2(0.5f), new Vector2(8f, 0f), new Vector2(-16f, 0f));
        menu.HighscoreText = UiKit.Label(bestValue, "0", UiTypeScale.BODY, alignment: TextAnchor.MiddleLeft, bold: true, localized: false);
        menu.RewardImage = UiKit.Icon(UiKit.Element("Reward", best.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(44f), new Vector2(1f, 0.5f)), UiIcon.Coin);
        menu.ReplayBtn = CardButton(card, "Replay", 3, "replay", UiIcon.Restart, UiColorRole.Primary);
        // Looks up the button's icon by child name. If no child is called "Icon", ReplayImage is
        // null instead of the build failing here.
        menu.ReplayImage = menu.ReplayBtn.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        var bottomTextRt = UiKit.Element("BottomText", root.Transform, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(BUTTON_WIDTH, 32f), new Vector2(0.5f, 0f));
        menu.BottomText = UiKit.Label(bottomTextRt, "or_start_over", UiTypeScale.CAPTION, UiColorRole.TextMuted);
        // Side 0 gives the wide centred button. It and the text above it hang from the root's
        // bottom edge, not from the card, so resizing the card does not move them.
        menu.BottomButton = BottomButton(root, "BottomButton", 0f, "main_menu", UiColorRole.Secondary);
        scope.DefaultSelectable = menu.ReplayBtn;
        scope.CancelButton = menu.BottomButton;
        return menu;
    }

    public static TestSettingsMenu SettingsMenu()
    {
        var (root, menu, scope) = Menu<TestSettingsMenu>("TestSettingsMenu");
        var card = Card(root, "settings", 5);
        // The user and version lines get no text here; the menu receives both labels through
        // Setup. Rows 0.95 and 1.3 place them at 107 to 137 and 142 to 172, between the title and
        // the first button at 212.
        var userId = UiKit.Label(CardRow(card, "UserId", 0.95f, 30f), string.Empty, UiTypeScale.CAPTION, UiColorRole.TextMuted, localized: false);
        var version = UiKit.Label(CardRow(card, "Version", 1.3f, 30f), string.Empty, UiTypeScale.CAPTION, UiColorRole.TextMuted, localized: false);
        var privacy = CardButton(card, "PrivacyPolicy", 2, "privacy_policy", null, UiColorRole.Secondary);
        var support = CardButton(card, "Support", 3, "support", null, UiColorRole.Secondary);
        var close = CardButton(card, "Close", 4, "close", UiIcon.Close, UiColorRole.Primary);
        // The argument order matters: close comes first, and the two labels and the two remaining
        // buttons are told apart by position alone.
        menu.Setup(close, userId, version, privacy, support);
        scope.DefaultSelectable = close;
        scope.CancelButton = close;
        return menu;
    }

    /// <summary>A full-screen menu template that animates in and out and keeps the key focus inside it.</summary>
    private static (RectTransform Root, T Menu, FocusScope Scope) Menu<T>(string name) where T : BaseMenu, new()
    {
        // The menu component is added last, when the CanvasGroup, the Animator with its controller
        // and the FocusScope are already on the object.
        var root = GameObject.CreateTemplate(name).AddComponent<RectTransform>();
        root.Stretch();
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<Animator>().Controller = MenuAnimations.ShowHide;
        var scope = root.GameObject.AddComponent<FocusScope>();
        return (root, root.GameObject.AddComponent<T>(), scope);
    }

    /// <summary>A centred rounded card with a title row and <paramref name="rows"/> − 1 rows below it.</summary>
    private static RectTransform Card(RectTransform root, string titleKey, int rows)
    {
        // Three rows give a height of 3 × 100 + 24 = 324. The title covers 24 to 84 from the top,
        // and the last row starts at 212, leaving 112 for its content. Pass the highest row index
        // plus one, or the last button hangs below the panel.
        var card = UiKit.Element("Card", root.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(CARD_WIDTH, rows * ROW + 24f), new Vector2(0.5f));
        UiKit.Panel(card);
        var title = UiKit.Element("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(CARD_WIDTH - 40f, 60f), new Vector2(0.5f, 1f));
        UiKit.Label(title, titleKey, UiTypeScale.HEADLINE, bold: true);
        return card;
    }

    /// <summary>
    /// Takes a float row so that texts can sit between the whole-numbered button rows; the top edge
    /// lies row × 100 + 12 below the card's top, the same formula CardButton uses, which keeps
    /// texts and buttons on one grid.
    /// </summary>
    private static RectTransform CardRow(RectTransform card, string name, float row, float height = 60f)
        => UiKit.Element(name, card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -row * ROW - 12f), new Vector2(BUTTON_WIDTH, height), new Vector2(0.5f, 1f));

    /// <summary>
    /// A null icon gives a button with text only, as for the privacy and support buttons.
    /// </summary>
    private static Button CardButton(RectTransform card, string name, int row, string key, UiIcon? icon, UiColorRole role)
    {
        var rt = UiKit.Element(name, card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -row * ROW - 12f), new Vector2(BUTTON_WIDTH, UiKit.BUTTON_HEIGHT), new Vector2(0.5f, 1f));
        return UiKit.Button(rt, key, icon, role);
    }

    /// <summary>A button on the bottom edge: left of centre for side −1, right for 1, centred and wide for 0.</summary>
    private static Button BottomButton(RectTransform root, string name, float side, string key, UiColorRole role)
    {
        // At sides −1 and 1 the centres lie 124 from the middle and the width is 220, so each
        // button spans 14 to 234 on its side. That leaves a gap of 28 between them and a margin of
        // 16 within the 500 wide panel of the play menu.
        var width = side == 0f ? BUTTON_WIDTH : 220f;
        var rt = UiKit.Element(name, root.Transform, new Vector2(0.5f, 0f), new Vector2(side * 124f, 56f), new Vector2(width, UiKit.BUTTON_HEIGHT), new Vector2(0.5f, 0f));
        return UiKit.Button(rt, key, null, role);
    }
}
