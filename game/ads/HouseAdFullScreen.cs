/*
 * Builds the canvas of one full-screen ad from its content in the constructor, then follows the
 * network's state through Update. The network owns the clock, the right to close and the reward;
 * this class only shows them and hands presses back through CloseFullScreen, so closing does not
 * by itself remove the canvas, and the owner calls Destroy for that. Update runs Lay when the
 * window turns between portrait and landscape, and it rewrites countdown texts only when their
 * values change. The reward label and progress bar exist only for a HouseRewardedAd, and their
 * fields stay null for other ads.
 */
using System.Globalization;
using System.Numerics;
using org.quarnel.framework.items;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

/// <summary>
/// An interstitial or rewarded video on a canvas of its own over the whole window: the location's sky, the
/// picture on a card, the headline and caption, the call to action, the store line, the "Ad" mark, the close
/// button (a countdown until it can close) and, for a rewarded video, its countdown and progress bar. The
/// backdrop takes every click that lands on it, so nothing under the ad sees one. Portrait windows stack the
/// parts; landscape ones put the picture on the left.
/// </summary>
public sealed class HouseAdFullScreen
{
    /// <summary>
    /// Gold fills the "Ad" mark and also the progress bar until the reward is earned, when
    /// _rewardGreen replaces it on the bar.
    /// </summary>
    private static readonly Color _gold = new(1f, 0.80f, 0.18f);
    private static readonly Color _ink = new(0.10f, 0.12f, 0.18f);
    private static readonly Color _testRed = new(0.86f, 0.12f, 0.16f);
    private static readonly Color _rewardGreen = new(0.30f, 0.85f, 0.45f);
    private static readonly Color _shadow = new(0f, 0f, 0f, 0.28f);

    private readonly HouseAdNetwork _network;
    private readonly RectTransform _root;
    private readonly RectTransform _card;
    private readonly RectTransform _text;
    private readonly RectTransform _action;
    /// <summary>
    /// The button itself, inside the _action area. Lay places the area and Update scales the
    /// button, so the breathing never disturbs the layout.
    /// </summary>
    private readonly RectTransform _actionFace;
    private readonly RectTransform _store;
    private readonly HouseAdPictureView _picture;
    private readonly Button _close;
    private readonly GameObject _cross;
    private readonly TextLabel _closeCount;
    /// <summary>
    /// This and the four fields after it are set together for a rewarded ad and stay null
    /// otherwise; Update and Lay test them for null to skip the reward's parts.
    /// </summary>
    private readonly LocalizedTextView? _reward;
    private readonly TextLabel? _rewardLabel;
    private readonly RectTransform? _bar;
    private readonly RectTransform? _barFill;
    private readonly Image? _barFillImage;
    /// <summary>
    /// The shape last laid out. Null means not yet, which differs from both true and false and so
    /// makes the first Update call Lay.
    /// </summary>
    private bool? _landscape;
    /// <summary>
    /// Starts at -1, which the close countdown (0 to 9) never reaches, so the first Update writes
    /// its text.
    /// </summary>
    private int _shownCount = -1;
    private int _shownSecondsLeft = -1;
    private bool _shownEarned;

    public HouseAdFullScreen(HouseAdNetwork network, HouseAd ad, HouseAdContent content, int sortingOrder)
    {
        _network = network;
        Ad = ad;
        _root = UiKit.Canvas("HouseAdFullScreen", sortingOrder);
        EngineObject.DontDestroyOnLoad(_root.GameObject);
        var rewarded = ad is HouseRewardedAd;

        var backdrop = UiKit.Shape(UiKit.Stretched("Sky", _root.Transform), HouseAdArt.Sky(content.SkyTop, content.SkyBottom), ImageType.Simple, Color.White);
        backdrop.RaycastTarget = true;
        var shade = UiKit.Stretched("Shade", _root.Transform);
        // Covers the lower 45% of the window and darkens from clear to 32% black at the bottom,
        // over the sky and behind the parts created after it.
        shade.AnchorMax = new Vector2(1f, 0.45f);
        UiKit.Shape(shade, HouseAdArt.Sky(Color.Clear, new Color(0f, 0f, 0f, 0.32f)), ImageType.Simple, Color.White);

        _card = UiKit.Stretched("Card", _root.Transform);
        var cardShadow = UiKit.Stretched("Shadow", _card.Transform);
        // Equal offsets on both corners move the shadow 3 right and 6 down without resizing it. It
        // is made before the card's face so that the face covers all but the shifted rim.
        cardShadow.OffsetMin = new Vector2(3f, -6f);
        cardShadow.OffsetMax = new Vector2(3f, -6f);
        UiKit.Shape(cardShadow, UiSprites.Panel, ImageType.Sliced, _shadow);
        // The card takes the lower sky colour moved 35% of the way to white: a channel of 0.6
        // becomes 0.6 + 0.4 * 0.35 = 0.74.
        UiKit.Shape(UiKit.Stretched("Face", _card.Transform), UiSprites.Panel, ImageType.Sliced, Color.Lerp(content.SkyBottom, Color.White, 0.35f));
        var stage = UiKit.Stretched("Picture", _card.Transform);
        stage.OffsetMin = new Vector2(8f, 8f);
        stage.OffsetMax = new Vector2(-8f, -8f);
        _picture = new HouseAdPictureView(stage, content);

        _text = UiKit.Stretched("Words", _root.Transform);
        var headlineBox = UiKit.Stretched("Headline", _text.Transform);
        // The headline has the upper 45% of the words' area and the caption the rest; both anchors
        // use 0.55 and have to stay equal.
        headlineBox.AnchorMin = new Vector2(0f, 0.55f);
        Words(headlineBox, content.HeadlineKey, content.HeadlineParam, UiTypeScale.HEADLINE + 6, Color.White, shadow: true);
        var captionBox = UiKit.Stretched("Caption", _text.Transform);
        captionBox.AnchorMax = new Vector2(1f, 0.55f);
        var caption = Words(captionBox, content.CaptionKey, content.CaptionParam, UiTypeScale.CAPTION + 3, new Color(1f, 1f, 1f, 0.9f), shadow: false);
        // Say centres its text in the box; the caption is moved to the top of its box so that it
        // stays close under the headline.
        caption.Alignment = TextAnchor.UpperCenter;

        _action = UiKit.Stretched("Action", _root.Transform);
        // A fixed size centred in its area, so a wider window moves the button but does not
        // stretch it.
        _actionFace = UiKit.Element("Button", _action.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(335f, 65f));
        var face = UiKit.Shape(_actionFace, UiSprites.Button, ImageType.Sliced, content.Accent);
        face.RaycastTarget = true;
        var action = _actionFace.GameObject.AddComponent<Button>();
        action.TargetGraphic = face;
        action.PressedColor = new Color(0.82f, 0.82f, 0.85f);
        // The ad advertises the game it covers: its button goes back to it once the ad may be left, and from a
        // rewarded video only with the reward earned, so a press on it never throws the reward away.
        action.OnClick += () =>
        {
            // RewardEarned is read at the moment of the press, not when the button is built. For
            // an interstitial the test is skipped and the press goes straight to the network.
            if (rewarded && !network.RewardEarned) return;
            network.CloseFullScreen();
        };
        var actionLabel = UiKit.Label(Inset(UiKit.Stretched("Label", _actionFace.Transform), 16f, 6f), content.CallToActionKey, UiTypeScale.BODY, UiColorRole.None, bold: true);
        actionLabel.Color = Color.White;
        actionLabel.HorizontalOverflow = TextOverflow.Overflow;
        actionLabel.GameObject.AddComponent<UiFitText>();

        _store = UiKit.Stretched("Store", _root.Transform);
        StoreLine(_store, content);

        // The tags and the reward line share one grid from the top-left corner. The mark spans 16
        // to 108 across, so the reward line starts at 118; it spans 22 to 50 down, so the test tag
        // starts at 56.
        Tag(_root, "Mark", new Vector2(16f, -22f), HouseAdTexts.AD_MARK, _gold, _ink, 92f);
        if (rewarded)
        {
            var rewardBox = UiKit.Element("Reward", _root.Transform, new Vector2(0f, 1f), new Vector2(118f, -22f), new Vector2(300f, 28f), new Vector2(0f, 1f));
            _rewardLabel = UiKit.Label(rewardBox, HouseAdTexts.REWARD_IN, UiTypeScale.CAPTION + 3, UiColorRole.None, TextAnchor.MiddleLeft, bold: true);
            _rewardLabel.HorizontalOverflow = TextOverflow.Overflow;
            // Update changes the text through this view, which UiKit.Label is expected to put on
            // the label's object. Without it, Update would stop before the reward's part.
            _reward = rewardBox.GameObject.GetComponent<LocalizedTextView>();
            _bar = UiKit.Stretched("Progress", _root.Transform);
            UiKit.Shape(_bar, UiSprites.Bar, ImageType.Sliced, new Color(0f, 0f, 0f, 0.35f));
            // A child of the bar, so its right anchor can be set directly to the watched fraction
            // in Update.
            _barFill = UiKit.Stretched("Watched", _bar.Transform);
            _barFillImage = UiKit.Shape(_barFill, UiSprites.Bar, ImageType.Sliced, _gold);
            // Centred on the right end of the fill, so it travels with the progress without being
            // moved itself. At 24 units on a bar 12 high, it stands out 6 above and 6 below.
            var knob = UiKit.Element("Knob", _barFill.Transform, new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(24f), new Vector2(0.5f));
            UiKit.Shape(knob, UiSprites.Circle, ImageType.Simple, Color.White);
        }
        if (ad.IsTest)
        {
            Tag(_root, "Test", new Vector2(16f, -56f), HouseAdTexts.TEST_MARK, _testRed, Color.White, 92f);
        }

        // Pinned to the top-right corner, 16 units in from both sides. The cross and the countdown
        // share this circle, and Update shows one or the other.
        var closeBox = UiKit.Element("Close", _root.Transform, new Vector2(1f), new Vector2(-16f, -16f), new Vector2(59f), new Vector2(1f));
        var closeFace = UiKit.Shape(closeBox, UiSprites.Circle, ImageType.Simple, new Color(0f, 0f, 0f, 0.45f));
        closeFace.RaycastTarget = true;
        _close = closeBox.GameObject.AddComponent<Button>();
        _close.TargetGraphic = closeFace;
        _close.OnClick += network.CloseFullScreen;
        var cross = UiKit.Element("Cross", closeBox.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(30f));
        UiKit.Shape(cross, UiIcons.Get(UiIcon.Close), ImageType.Simple, Color.White);
        _cross = cross.GameObject;
        // Not localized, because it holds only a digit or nothing.
        _closeCount = UiKit.Label(UiKit.Stretched("Count", closeBox.Transform), string.Empty, UiTypeScale.BODY + 2, UiColorRole.None, bold: true, localized: false);
        _closeCount.Color = new Color(1f, 1f, 1f, 0.85f);
        // Lays out the parts and fills the countdowns before the ad is first seen. It has to come
        // last, as it uses the picture, the button, the cross and the labels made above.
        Update();
    }

    public HouseAd Ad { get; }

    public GameObject Root => _root.GameObject;

    /// <summary>Follows the network's clock: the picture, the breathing button, the countdowns, the window's shape.</summary>
    public void Update()
    {
        var t = _network.FullScreenSeconds;
        var size = _root.Size;
        // A square window counts as portrait.
        var landscape = size.X > size.Y;
        // Positions are fractions of the window, so a resize that keeps the shape needs no new
        // layout; only a turn does.
        if (_landscape != landscape) Lay(landscape, Ad is HouseRewardedAd);
        _picture.Update(t);
        // A slow breath draws the eye to the button, as store ads do.
        var grow = 1f + 0.025f * MathF.Sin(t * 3.5f);
        // The scale swings between 0.975 and 1.025, one breath taking 2π / 3.5, about 1.8 seconds.
        // The button's 335 units thus vary between about 327 and 343.
        _actionFace.Transform.LocalScale = new Vector3(grow, grow, 1f);

        var closable = _network.IsFullScreenClosable;
        // The button ignores presses until the network allows closing, and the cross appears at
        // the same moment as the count goes blank.
        _close.Interactable = closable;
        _cross.SetActive(closable);
        // Rounded up and held to one digit: 2.3 seconds left shows 3, and more than 9 shows 9. If
        // the delay has run out but the network still refuses to close, it stays at 1, because 0
        // is kept for "closable".
        var count = closable ? 0 : Math.Clamp((int)MathF.Ceiling(HouseAdNetwork.INTERSTITIAL_CLOSE_DELAY - t), 1, 9);
        if (count != _shownCount)
        {
            _shownCount = count;
            _closeCount.Text = count == 0 ? string.Empty : count.ToString(CultureInfo.InvariantCulture);
        }
        // An interstitial is finished here; the rest concerns the reward.
        if (_reward is null || _rewardLabel is null || _barFill is null || _barFillImage is null) return;
        var earned = _network.RewardEarned;
        var left = _network.RewardSecondsLeft;
        // Text and colours are touched only when the whole second or the earned state changes, not
        // on every frame.
        if (earned != _shownEarned || left != _shownSecondsLeft)
        {
            _shownEarned = earned;
            _shownSecondsLeft = left;
            // The seconds fill the countdown text; the earned text takes no parameter, hence the
            // null.
            _reward.SetText(earned ? HouseAdTexts.REWARD_EARNED : HouseAdTexts.REWARD_IN, earned ? null : left.ToString(CultureInfo.InvariantCulture), true);
            _reward.LocalKey = earned ? HouseAdTexts.REWARD_EARNED : HouseAdTexts.REWARD_IN;
            _rewardLabel.Color = earned ? _rewardGreen : Color.White;
            _barFillImage.Color = earned ? _rewardGreen : _gold;
        }
        // At least 2% of the bar is filled, so the fill and its knob have a place to show at the
        // very start.
        var progress = Math.Max(0.02f, _network.RewardProgress);
        _barFill.AnchorMax = new Vector2(progress, 1f);
    }

    /// <summary>
    /// The canvas outlives scene loads, so it stays until this is called. Update must not run
    /// afterwards.
    /// </summary>
    public void Destroy() => EngineObject.Destroy(_root.GameObject);

    private void Lay(bool landscape, bool rewarded)
    {
        _landscape = landscape;
        // A rewarded ad raises the lower parts by 4% of the window to clear the progress bar at
        // the bottom. The words' top edge is not raised, so their box gets shorter instead: in
        // portrait 0.24 to 0.325 rather than 0.2 to 0.325.
        var lift = rewarded ? 0.04f : 0f;
        if (landscape)
        {
            // The picture fills the left half, and the words, button and store line share the
            // column from 53% to 97%, from top to bottom.
            Anchor(_card, 0.04f, 0.1f, 0.5f, 0.86f);
            Anchor(_text, 0.53f, 0.52f + lift, 0.97f, 0.86f);
            Anchor(_action, 0.53f, 0.3f + lift, 0.97f, 0.46f + lift);
            Anchor(_store, 0.53f, 0.12f + lift, 0.97f, 0.24f + lift);
        }
        else
        {
            // The parts are stacked without overlapping, with or without the lift: raised, the
            // store line ends at 0.125, the button spans 0.13 to 0.21 and the words begin at 0.24.
            // The top 9.5% stays free of the card for the tags and the close button.
            Anchor(_card, 0.05f, 0.34f, 0.95f, 0.905f);
            Anchor(_text, 0.05f, 0.2f + lift, 0.95f, 0.325f);
            Anchor(_action, 0.05f, 0.09f + lift, 0.95f, 0.17f + lift);
            Anchor(_store, 0.05f, 0.025f + lift, 0.95f, 0.085f + lift);
        }
        // Only a rewarded ad has a bar; its place is the same in both shapes: 84% of the width, 12
        // units high and 32 above the bottom edge.
        if (_bar is null) return;
        _bar.AnchorMin = new Vector2(0.08f, 0f);
        _bar.AnchorMax = new Vector2(0.92f, 0f);
        _bar.Pivot = new Vector2(0.5f, 0f);
        _bar.AnchoredPosition = new Vector2(0f, 32f);
        _bar.SizeDelta = new Vector2(0f, 12f);
    }

    private static void Anchor(RectTransform rt, float x0, float y0, float x1, float y1)
    {
        rt.AnchorMin = new Vector2(x0, y0);
        rt.AnchorMax = new Vector2(x1, y1);
        // Zero offsets make the rectangle exactly the given fractions of its parent. Without them,
        // offsets left from before would be added to the anchors.
        rt.OffsetMin = Vector2.Zero;
        rt.OffsetMax = Vector2.Zero;
    }

    private static TextLabel Words(RectTransform box, string key, string? param, int size, Color color, bool shadow)
    {
        if (shadow)
        {
            // The shadow is a second, darker copy of the text, shifted 2 right and 2.5 down and
            // made first so that it lies behind. It needs the same key, parameter and size, or it
            // would not match the text above it.
            var under = UiKit.Stretched("Shadow", box.Transform);
            under.OffsetMin = new Vector2(2f, -2.5f);
            under.OffsetMax = new Vector2(2f, -2.5f);
            Say(under, key, param, size, new Color(0f, 0f, 0f, 0.28f));
        }
        // Only the front label is returned, so what a caller changes on it, such as the alignment,
        // does not reach a shadow.
        return Say(UiKit.Stretched("Text", box.Transform), key, param, size, color);
    }

    private static TextLabel Say(RectTransform box, string key, string? param, int size, Color color)
    {
        // The size also decides the style: from HEADLINE up, the text is bold and gets a fitter
        // below that may shrink it to BODY; smaller text keeps its size.
        var label = UiKit.Label(box, key, size, UiColorRole.None, TextAnchor.MiddleCenter, bold: size >= UiTypeScale.HEADLINE);
        label.Color = color;
        if (param is not null) box.GameObject.GetComponent<LocalizedTextView>()!.SetText(key, param, true);
        if (size >= UiTypeScale.HEADLINE)
        {
            label.HorizontalOverflow = TextOverflow.Overflow;
            var fit = box.GameObject.AddComponent<UiFitText>();
            fit.MaxSize = size;
            fit.MinSize = UiTypeScale.BODY;
        }
        return label;
    }

    /// <summary>The store's line under the button: the game's icon, its name, its stars and price.</summary>
    private static void StoreLine(RectTransform parent, HouseAdContent content)
    {
        // The row is as high as the icon, 46, and the name (24) and rating (22) beside it add up
        // to the same height. Both start at 58, which is 12 units after the icon.
        var row = UiKit.Element("Row", parent.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(260f, 46f));
        var icon = UiKit.Element("Icon", row.Transform, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(46f), new Vector2(0f, 0.5f));
        UiKit.Shape(icon, UiSprites.Panel, ImageType.Sliced, Color.White);
        var ring = UiKit.Element("Ring", icon.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(34f));
        // The icon is drawn, not loaded: a ring in the colour of the runner's torso with a small
        // dot in the location's accent, so it matches the rest of the ad.
        UiKit.Shape(ring, HouseAdArt.Ring(96, 18f), ImageType.Simple, content.Runner.Torso);
        var dot = UiKit.Element("Runner", icon.Transform, new Vector2(0.5f), new Vector2(11f, 6f), new Vector2(10f));
        UiKit.Shape(dot, UiSprites.Circle, ImageType.Simple, content.Accent);
        var name = UiKit.Element("Name", row.Transform, new Vector2(0f, 1f), new Vector2(58f, 0f), new Vector2(200f, 24f), new Vector2(0f, 1f));
        var title = UiKit.Label(name, HouseAdTexts.APP_NAME, UiTypeScale.CAPTION + 4, UiColorRole.None, TextAnchor.MiddleLeft, bold: true);
        title.Color = Color.White;
        title.HorizontalOverflow = TextOverflow.Overflow;
        var rating = UiKit.Element("Rating", row.Transform, new Vector2(0f, 0f), new Vector2(58f, 0f), new Vector2(220f, 22f), new Vector2(0f, 0f));
        var stars = UiKit.Label(rating, HouseAdTexts.RATING, UiTypeScale.CAPTION, UiColorRole.None, TextAnchor.MiddleLeft);
        stars.Color = new Color(1f, 0.92f, 0.6f);
        stars.HorizontalOverflow = TextOverflow.Overflow;
    }

    /// <summary>A small label on a rounded tag at the top-left (offset from there).</summary>
    private static RectTransform Tag(RectTransform parent, string name, Vector2 at, string key, Color fill, Color ink, float width)
    {
        // Anchor and pivot are both the top-left corner, so a tag moves down with a negative Y in
        // the given offset.
        var tag = UiKit.Element(name, parent.Transform, new Vector2(0f, 1f), at, new Vector2(width, 28f), new Vector2(0f, 1f));
        UiKit.Shape(tag, UiSprites.Bar, ImageType.Sliced, fill);
        var label = UiKit.Label(Inset(UiKit.Stretched("Text", tag.Transform), 8f, 2f), key, UiTypeScale.CAPTION, UiColorRole.None, bold: true);
        label.Color = ink;
        label.HorizontalOverflow = TextOverflow.Overflow;
        var fit = label.GameObject.AddComponent<UiFitText>();
        fit.MaxSize = UiTypeScale.CAPTION;
        fit.MinSize = 12;
        return tag;
    }

    private static RectTransform Inset(RectTransform rt, float x, float y)
    {
        // Expects a stretched rectangle, where offsets are margins: 16 and 6 on the 335 by 65
        // button leave 303 by 53 for the label. The same transform is returned so that the call
        // can be nested.
        rt.OffsetMin = new Vector2(x, y);
        rt.OffsetMax = new Vector2(-x, -y);
        return rt;
    }
}
