using System.Numerics;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

// The modal screens: the pause menu over a stopped run and the quit prompt over the main menu.
public static partial class GameMenus
{
    private const float MODAL_ROW_PITCH = 96f;
    private const float MODAL_FIRST_ROW = -100f;

    /// <summary>The shade that takes the clicks beside a modal card.</summary>
    public static readonly Color ModalShade = new(0f, 0f, 0f, 0.45f);

    public static PauseMenu PauseTemplate()
    {
        var (root, menu, scope) = Root<PauseMenu>();
        var backdrop = Backdrop(root);
        var card = Card(root, 470f, -MODAL_FIRST_ROW + 5f * MODAL_ROW_PITCH + 12f);
        Title(card, "paused");
        var resume = ButtonRow(card, "Resume", ModalRow(0), "resume", UiIcon.Play, UiColorRole.Primary).GetComponent<Button>()!;
        var restart = ButtonRow(card, "Restart", ModalRow(1), "restart", UiIcon.Restart, UiColorRole.Secondary).GetComponent<Button>()!;
        var mainMenu = ButtonRow(card, "MainMenu", ModalRow(2), "main_menu", null, UiColorRole.Secondary).GetComponent<Button>()!;
        ButtonRow(card, "Records", ModalRow(3), "leaderboard", null, UiColorRole.Secondary).GameObject.AddComponent<LeaderboardButton>().FromPause = true;
        var quit = ButtonRow(card, "Quit", ModalRow(4), "quit", UiIcon.Close, UiColorRole.Secondary).GetComponent<Button>()!;
        // The settings in the corner they have on the main menu, last so the drop-down lies over the card.
        var settings = UiKit.Element("Settings", root.Transform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(UiKit.ICON_BUTTON_SIZE), new Vector2(0f, 1f));
        SettingsDropDown(settings);
        scope.DefaultSelectable = resume;
        scope.CancelButton = resume;
        menu.Setup(resume, restart, mainMenu, quit, backdrop);
        return menu;
    }

    public static QuitMenu QuitTemplate()
    {
        var (root, menu, scope) = Root<QuitMenu>();
        var backdrop = Backdrop(root);
        var card = Card(root, 470f, -MODAL_FIRST_ROW + 2f * MODAL_ROW_PITCH + 12f);
        Title(card, "quit_question");
        var quit = ButtonRow(card, "Quit", ModalRow(0), "quit", UiIcon.Close, UiColorRole.Accent).GetComponent<Button>()!;
        var cancel = ButtonRow(card, "Cancel", ModalRow(1), "cancel", UiIcon.Play, UiColorRole.Secondary).GetComponent<Button>()!;
        // Staying is the safe answer to a stray Enter.
        scope.DefaultSelectable = cancel;
        scope.CancelButton = cancel;
        menu.Setup(quit, cancel, backdrop);
        return menu;
    }

    private static float ModalRow(int row) => MODAL_FIRST_ROW - row * MODAL_ROW_PITCH;

    private static BackdropClick Backdrop(RectTransform root)
    {
        var shade = UiKit.Stretched("Backdrop", root.Transform);
        UiKit.Shape(shade, null, ImageType.Simple, ModalShade).RaycastTarget = true;
        return shade.GameObject.AddComponent<BackdropClick>();
    }
}
