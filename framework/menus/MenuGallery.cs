/*
 * Builds one menu template entirely in code, and a scene that has it as its only menu. Build gets
 * the template from GalleryTemplate and hands it to MenuSceneBuilder. GalleryTemplate lays out the
 * root, the card, the lower buttons and the top bar, leaves the repeated or nested parts to the
 * private helpers and SettingsPanel, and ends by passing the pieces that change at run time to
 * GalleryMenu.Setup. SettingsPanel and SettingsPanelController belong together, because the clips
 * find the panel by its object name. No state is kept between calls: each one builds new objects
 * and a new settings controller.
 */
using System.Numerics;
using org.quarnel.framework.items;
using org.quarnel.framework.scene;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>
/// A menu scene with every widget of the framework in the game's look, for checking the look on screen and for
/// measuring a menu as it animates in: a coins counter, the settings button with its three switches, a result
/// panel with a progress bar, a counted reward, reward buttons, plain buttons, falling coins and a "+N" label.
/// </summary>
public static class MenuGallery
{
    public const string NAME = "MenuGallery";
    public const int COINS = 1250;
    public const int REWARD = 35;

    /// <summary>The darkening under the coins counter and the progress bar.</summary>
    public static readonly Color Shade = new(0f, 0f, 0f, 0.35f);

    public static MenusController Build(Scene scene)
    {
        var gallery = GalleryTemplate();
        // The same template instance goes in twice, on its own and as the only entry of the menu
        // list; two calls to GalleryTemplate here would make two separate menus.
        return MenuSceneBuilder.Build(scene, new MenusData(gallery, new BaseMenu[] { gallery }, null));
    }

    /// <summary>The gallery menu as a template, as the menus of a scene are authored.</summary>
    public static GalleryMenu GalleryTemplate()
    {
        // BaseMenu looks up its Animator and FocusScope with GetComponent on its own object, so
        // both must sit on this root beside GalleryMenu. Without the animator the menu would show
        // and hide at once, with no animation to measure.
        var root = GameObject.CreateTemplate("GalleryMenu").AddComponent<RectTransform>();
        root.Stretch();
        // The curves of MenuAnimations have an empty path, meaning the animator's own object, so
        // the group whose alpha they fade has to be on the root too.
        root.GameObject.AddComponent<CanvasGroup>();
        root.GameObject.AddComponent<Animator>().Controller = MenuAnimations.ShowHide;
        var scope = root.GameObject.AddComponent<FocusScope>();
        var menu = root.GameObject.AddComponent<GalleryMenu>();

        // Created before its siblings, this layer lies beneath the card, the buttons and the top
        // bar; creating it later would put it over them.
        var coinsFall = UiKit.Stretched("FallingCoins", root.Transform);

        // The result card.
        var card = UiKit.Element("Card", root.Transform, new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(470f, 556f), new Vector2(0.5f));
        UiKit.Panel(card);
        // Card rows are measured down from the card's top edge, since anchor and pivot are both at
        // the top. The title takes 24 to 84, the progress bar 100 to 144, the reward caption 156
        // to 186. Changing one height means moving the rows below it by hand.
        var title = UiKit.Element("Title", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(440f, 60f), new Vector2(0.5f, 1f));
        UiKit.Label(title, "level_complete", UiTypeScale.HEADLINE, bold: true);
        var levels = UiKit.Element("Progress", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(400f, 44f), new Vector2(0.5f, 1f));
        var fill = ProgressBar(levels);
        var rewardCaption = UiKit.Element("RewardCaption", card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -156f), new Vector2(400f, 30f), new Vector2(0.5f, 1f));
        UiKit.Label(rewardCaption, "reward", UiTypeScale.CAPTION, UiColorRole.TextMuted);
        // Shifted 20 to the right to make room for the coin, which starts 30 left of this
        // element's left edge. The label spans -130 to 170 around the card's centre and the coin
        // -160 to -104.
        var reward = UiKit.Element("Reward", card.Transform, new Vector2(0.5f, 1f), new Vector2(20f, -184f), new Vector2(300f, 70f), new Vector2(0.5f, 1f));
        UiKit.Label(reward, "+0", UiTypeScale.TITLE, UiColorRole.Text, bold: true, localized: false);
        var rewardCounter = reward.GameObject.AddComponent<AnimatedCounter>();
        UiKit.Icon(UiKit.Element("RewardCoin", reward.Transform, new Vector2(0f, 0.5f), new Vector2(-30f, 0f), new Vector2(56f), new Vector2(0f, 0.5f)), UiIcon.Coin);

        // This row and the next are 96 apart (266, 362), and the pair of small buttons follows
        // after another 96 at 458. Those are 76 high and end at 534, leaving 22 of the card's 556.
        var x3 = ButtonRow(card, "X3", -266f, "x3_reward", UiIcon.Video, UiColorRole.Accent);
        x3.GameObject.AddComponent<CanvasGroup>();
        var x3View = x3.GameObject.AddComponent<ThemedRewardButtonView>();
        var collect = ButtonRow(card, "Collect", -362f, "collect", UiIcon.Coin, UiColorRole.Primary);
        // Two buttons of 196 centred at -104 and 104 span -202 to -6 and 6 to 202: a gap of 12 and
        // a total of 404, the same width as a ButtonRow.
        var restart = UiKit.Element("Restart", card.Transform, new Vector2(0.5f, 1f), new Vector2(-104f, -458f), new Vector2(196f, 76f), new Vector2(0.5f, 1f));
        UiKit.Button(restart, "restart", UiIcon.Restart, UiColorRole.Secondary);
        var skins = UiKit.Element("Skins", card.Transform, new Vector2(0.5f, 1f), new Vector2(104f, -458f), new Vector2(196f, 76f), new Vector2(0.5f, 1f));
        UiKit.Button(skins, "skins", UiIcon.Skins, UiColorRole.Secondary);

        // Below the card: the video-less skip button (no video of that name is loaded) and the play button.
        var skip = UiKit.Element("Skip", root.Transform, new Vector2(0.5f, 0f), new Vector2(-120f, 60f), new Vector2(220f, 76f), new Vector2(0.5f, 0f));
        UiKit.Button(skip, "skip_level", UiIcon.Video, UiColorRole.Accent);
        skip.GameObject.AddComponent<CanvasGroup>();
        var skipView = skip.GameObject.AddComponent<ThemedRewardButtonView>();
        var play = UiKit.Element("Play", root.Transform, new Vector2(0.5f, 0f), new Vector2(120f, 60f), new Vector2(220f, 76f), new Vector2(0.5f, 0f));
        UiKit.Button(play, "play", UiIcon.Play, UiColorRole.Primary);

        // Top bar, over the card so the settings unfold above it: settings on the left, coins on the right.
        var settings = UiKit.Element("Settings", root.Transform, new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(UiKit.ICON_BUTTON_SIZE), new Vector2(0f, 1f));
        UiKit.Button(settings, null, UiIcon.Gear, UiColorRole.Secondary);
        // The panel becomes a direct child of the settings button, whose animator is added next;
        // the clip path "SettingsPanel" resolves only from there.
        var panel = SettingsPanel(settings);
        settings.GameObject.AddComponent<Animator>().Controller = SettingsPanelController();
        settings.GameObject.AddComponent<SettingsButton>();

        var coins = UiKit.Element("Coins", root.Transform, new Vector2(1f, 1f), new Vector2(-24f, -30f), new Vector2(190f, 64f), new Vector2(1f, 1f));
        UiKit.Shape(coins, UiSprites.Circle, ImageType.Sliced, UiColorRole.Shade);
        UiKit.Icon(UiKit.Element("Coin", coins.Transform, new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(52f), new Vector2(0f, 0.5f)), UiIcon.Coin);
        var coinsText = UiKit.Stretched("Value", coins.Transform);
        // The left inset clears the coin, which ends at 8 + 52 = 60. With 16 kept free on the
        // right, 190 - 64 - 16 = 110 units remain for the number.
        coinsText.OffsetMin = new Vector2(64f, 0f);
        coinsText.OffsetMax = new Vector2(-16f, 0f);
        // The invariant culture and localized: false keep this a plain number, "1250", rather than
        // a text key to look up.
        UiKit.Label(coinsText, COINS.ToString(System.Globalization.CultureInfo.InvariantCulture), UiTypeScale.BODY, alignment: TextAnchor.MiddleRight, bold: true, localized: false);
        var counter = coinsText.GameObject.AddComponent<AnimatedCounter>();

        // Sits 10 below the coins counter, which ends at 30 + 64 = 94. Its right edge, 40 from the
        // screen's side, lines up with the counter's number: 24 for the counter plus its inset of
        // 16.
        var plus = UiKit.Element("PlusCoins", root.Transform, new Vector2(1f, 1f), new Vector2(-40f, -104f), new Vector2(160f, 48f), new Vector2(1f, 1f));
        var plusLabel = UiKit.Label(plus, "+0", UiTypeScale.HEADLINE, UiColorRole.Accent, TextAnchor.MiddleRight, localized: false);
        var plusCoins = plus.GameObject.AddComponent<PlusCoinsInGame>();
        plusCoins.TextCoins = plusLabel;

        scope.DefaultSelectable = collect.GetComponent<Button>();
        scope.CancelButton = restart.GetComponent<Button>();
        // Comes last because it takes references to parts made throughout this method.
        menu.Setup(counter, rewardCounter, x3View, skipView, plusCoins, fill, coinsFall, panel);
        return menu;
    }

    /// <summary>
    /// Makes a full-width card button whose top edge is y from the card's top, so y is negative.
    /// The rectangle is returned so that the caller can add further components to the same object.
    /// </summary>
    private static RectTransform ButtonRow(RectTransform card, string name, float y, string key, UiIcon icon, UiColorRole role)
    {
        var rt = UiKit.Element(name, card.Transform, new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(404f, UiKit.BUTTON_HEIGHT), new Vector2(0.5f, 1f));
        UiKit.Button(rt, key, icon, role);
        return rt;
    }

    private static Image ProgressBar(RectTransform levels)
    {
        // The bar's 290 fit between the two badges: 400 - 2 * 52 = 296, which leaves 3 units free
        // at each end.
        var bar = UiKit.Element("Bar", levels.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(290f, 20f), new Vector2(0.5f));
        UiKit.Shape(bar, UiSprites.Bar, ImageType.Sliced, UiColorRole.Shade);
        var fill = UiKit.Shape(UiKit.Stretched("Fill", bar.Transform), null, ImageType.Filled, UiColorRole.Primary);
        fill.FillMethod = FillMethod.Horizontal;
        // Starts empty; the image is returned so that the menu can move the fill.
        fill.FillAmount = 0f;
        LevelBadge(levels, "Current", 0f, "7", UiColorRole.Primary);
        LevelBadge(levels, "Next", 1f, "8", UiColorRole.Secondary);
        return fill;
    }

    private static void LevelBadge(RectTransform parent, string name, float x, string text, UiColorRole role)
    {
        // x serves as both anchor and pivot, which keeps the badge inside its parent: 0 puts its
        // left edge on the parent's left edge, 1 its right edge on the right one.
        var badge = UiKit.Element(name, parent.Transform, new Vector2(x, 0.5f), Vector2.Zero, new Vector2(52f), new Vector2(x, 0.5f));
        UiKit.Shape(badge, UiSprites.Circle, ImageType.Simple, role);
        UiKit.Label(UiKit.Stretched("Text", badge.Transform), text, UiTypeScale.CAPTION, UiKit.TextRoleOn(role), bold: true, localized: false);
    }

    /// <summary>Width of the language button under the switches: the language's own name must fit.</summary>
    public const float LANGUAGE_BUTTON_WIDTH = 150f;

    /// <summary>The three switches and the language button, folded under the settings button until it is pressed.</summary>
    public static RectTransform SettingsPanel(RectTransform settings)
    {
        // The height is 3 * 96 for the switches plus 72 for the language button, 360 in all. The 3
        // is written out and does not follow the icons array below, so a new switch needs it
        // raised too. The pivot at the top makes the vertical scale unfold the panel downward.
        var panel = UiKit.Element("SettingsPanel", settings.Transform, new Vector2(0.5f, 0f), new Vector2(0f, -12f), new Vector2(UiKit.ICON_BUTTON_SIZE, 3f * 96f + 72f), new Vector2(0.5f, 1f));
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        // Alpha 0 and zero height repeat the pose of the "folded" clip, so the panel is already
        // folded before the animator first applies it.
        panel.Transform.LocalScale = new Vector3(1f, 0f, 1f);
        var icons = new[] { (SettingsButtonItem.Type.SOUND, UiIcon.Sound, UiIcon.SoundOff), (SettingsButtonItem.Type.MUSIC, UiIcon.Music, UiIcon.MusicOff), (SettingsButtonItem.Type.VIBRATION, UiIcon.Vibration, UiIcon.VibrationOff) };
        for (var i = 0; i < icons.Length; i++)
        {
            var (type, on, off) = icons[i];
            var rt = UiKit.Element(type.ToString(), panel.Transform, new Vector2(0.5f, 1f), new Vector2(0f, -i * 96f), new Vector2(80f), new Vector2(0.5f, 1f));
            UiKit.Button(rt, null, null, UiColorRole.Secondary);
            // Both icons are centred on the same spot of the button, and the item receives both
            // objects as its on and off pictures.
            var onIcon = UiKit.Icon(UiKit.Element("On", rt.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(46f)), on, UiColorRole.SwitchOn);
            var offIcon = UiKit.Icon(UiKit.Element("Off", rt.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(46f)), off, UiColorRole.SwitchOff);
            rt.GameObject.AddComponent<SettingsButtonItem>().Setup(type, onIcon.GameObject, offIcon.GameObject);
        }
        // The language by its own name ("English", "Русский"); a click goes to the next one of the list.
        var language = UiKit.Element("Language", panel.Transform, new Vector2(0.5f, 1f), new Vector2((LANGUAGE_BUTTON_WIDTH - UiKit.ICON_BUTTON_SIZE) / 2f, -icons.Length * 96f),
            new Vector2(LANGUAGE_BUTTON_WIDTH, 64f), new Vector2(0.5f, 1f));
        UiKit.Button(language, "language_name", null, UiColorRole.Secondary);
        language.GameObject.AddComponent<LanguageButton>();
        return panel;
    }

    // The panel unfolds down from under the button; folded it has no height, so the pointer and the keys pass it by.
    public static AnimatorController SettingsPanelController()
    {
        const float SECONDS = 0.22f;
        // Must equal the object name given in SettingsPanel; a rename on one side only would leave
        // the curves without a target.
        const string PANEL = "SettingsPanel";
        // No transition added here leads to this state, so it serves only as a starting pose;
        // later folding ends in the last frame of "hide", which has the same values.
        var folded = new AnimationClip("folded", 0.01f)
            .SetCurve(PANEL, UiAnimatedProperties.CANVAS_GROUP_ALPHA, AnimationCurve.Constant(0f))
            .SetLocalScale(PANEL, CurveInterpolation.Linear, (0f, new Vector3(1f, 0f, 1f)));
        // The fade ends at 60% of the clip, about 0.13 of 0.22 seconds, so the panel is opaque
        // while it is still unfolding.
        var show = new AnimationClip("show", SECONDS)
            .SetCurve(PANEL, UiAnimatedProperties.CANVAS_GROUP_ALPHA, AnimationCurve.Ease((0f, 0f), (SECONDS * 0.6f, 1f)))
            .SetLocalScale(PANEL, CurveInterpolation.Ease, (0f, new Vector3(1f, 0f, 1f)), (SECONDS, Vector3.One));
        var hide = new AnimationClip("hide", SECONDS)
            .SetCurve(PANEL, UiAnimatedProperties.CANVAS_GROUP_ALPHA, AnimationCurve.Ease((0f, 1f), (SECONDS, 0f)))
            .SetLocalScale(PANEL, CurveInterpolation.Ease, (0f, Vector3.One), (SECONDS, new Vector3(1f, 0f, 1f)));
        var controller = new AnimatorController("settings");
        controller.AddState("folded", folded);
        // The inner AddState runs first and yields the state the transition needs. The trigger
        // names are the strings AnimatorHash hashes for Show and Hide, so those hashes drive this
        // controller as well.
        controller.AddAnyStateTransition("show", controller.AddState("show", show), 0f, false);
        controller.AddAnyStateTransition("hide", controller.AddState("hide", hide), 0f, false);
        return controller;
    }
}
