/*
 * Builds the canvas of one house banner once, in the constructor, and from then on only moves and
 * resizes it. The network's BannerSeconds and the banner view's ScreenRect and Position are read
 * anew in every Update, so the strip follows a banner that changes its height or its edge. Sizes
 * that depend on the banner's height are set in Update, while the constructor fixes the fractions,
 * words and colours. The canvas outlives scene loads, so whoever creates the banner has to call
 * Update while it shows and Destroy when it is done.
 */
using System.Numerics;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

/// <summary>
/// A house banner on a canvas of its own: a light strip of the banner's height at its edge, with a small tile
/// of the ad's picture, its headline and caption, its call to action and the "Ad" mark. The strip takes every
/// click that lands on it (a house banner leads nowhere), so the game under it sees none.
/// </summary>
public sealed class HouseAdBanner
{
    private readonly HouseAdNetwork _network;
    private readonly HouseBannerView _banner;
    /// <summary>
    /// Kept for its ScaleFactor, which turns the banner's pixels into canvas units.
    /// </summary>
    private readonly Canvas _canvas;
    private readonly RectTransform _strip;
    /// <summary>
    /// A hairline one pixel high, just inside the strip on the side that faces the game.
    /// </summary>
    private readonly RectTransform _edge;
    private readonly RectTransform _fade;
    private readonly Image _fadeImage;
    private readonly HouseAdPictureView _picture;
    /// <summary>
    /// Dark at the bottom and clear at the top, for a strip at the bottom of the window whose
    /// shadow rises from it; _fadeDown is the reverse, for a strip at the top.
    /// </summary>
    private readonly Sprite _fadeUp;
    private readonly Sprite _fadeDown;
    /// <summary>
    /// The edge the fade and hairline were last arranged for. It starts as null, which equals no
    /// position, so the first Update arranges them.
    /// </summary>
    private AdPosition? _shownPosition;

    public HouseAdBanner(HouseAdNetwork network, HouseBannerView banner, HouseAdCreative creative, HouseAdContent content, int sortingOrder)
    {
        _network = network;
        _banner = banner;
        Creative = creative;
        var root = UiKit.Canvas("HouseAdBanner", sortingOrder);
        _canvas = root.GameObject.GetComponent<Canvas>()!;
        EngineObject.DontDestroyOnLoad(root.GameObject);
        Root = root.GameObject;

        _strip = UiKit.Stretched("Strip", root.Transform);
        _fade = UiKit.Stretched("Fade", _strip.Transform);
        _fadeUp = HouseAdArt.Sky(Color.Clear, new Color(0f, 0f, 0f, 0.28f));
        _fadeDown = HouseAdArt.Sky(new Color(0f, 0f, 0f, 0.28f), Color.Clear);
        _fadeImage = UiKit.Shape(_fade, _fadeUp, ImageType.Simple, Color.White);
        var face = UiKit.Shape(UiKit.Stretched("Face", _strip.Transform), null, ImageType.Simple, new Color(0.98f, 0.98f, 0.99f));
        // The face fills the strip and catches the clicks; no handler hangs on it, so a click ends
        // here. The fade lies outside the strip's rectangle and is not part of this face.
        face.RaycastTarget = true;
        _edge = UiKit.Stretched("Edge", _strip.Transform);
        UiKit.Shape(_edge, null, ImageType.Simple, new Color(0.85f, 0.86f, 0.90f));

        var tile = UiKit.Stretched("Tile", _strip.Transform);
        // Both horizontal anchors end up on the strip's left edge, so the X offsets set in Update
        // are the tile's real left and right sides in canvas units.
        tile.AnchorMax = new Vector2(0f, 1f);
        tile.OffsetMin = new Vector2(0f, 0f);
        var tileFace = UiKit.Shape(tile, UiSprites.Panel, ImageType.Sliced, content.SkyBottom);
        _ = tileFace;
        _picture = new HouseAdPictureView(UiKit.Stretched("Picture", tile.Transform), content, small: true);
        Tile = tile;

        var words = UiKit.Stretched("Words", _strip.Transform);
        Words = words;
        var headline = UiKit.Stretched("Headline", words.Transform);
        // The headline has the upper 55% of the words' box and the caption the lower 45%. The 0.45
        // here and in the caption's AnchorMax have to change together, or the two overlap or drift
        // apart.
        headline.AnchorMin = new Vector2(0f, 0.45f);
        var head = UiKit.Label(headline, content.HeadlineKey, UiTypeScale.CAPTION, UiColorRole.None, TextAnchor.MiddleLeft, bold: true);
        head.Color = new Color(0.10f, 0.12f, 0.18f);
        head.HorizontalOverflow = TextOverflow.Overflow;
        // Only a text with a parameter needs this second call; without one, the key given to
        // UiKit.Label is enough. The lookup relies on that label having put a LocalizedTextView on
        // the same object.
        if (content.HeadlineParam is not null) headline.GameObject.GetComponent<org.quarnel.framework.items.LocalizedTextView>()!.SetText(content.HeadlineKey, content.HeadlineParam, true);
        var fit = headline.GameObject.AddComponent<UiFitText>();
        fit.MaxSize = UiTypeScale.CAPTION + 2;
        fit.MinSize = 11;
        var captionBox = UiKit.Stretched("Caption", words.Transform);
        captionBox.AnchorMax = new Vector2(1f, 0.45f);
        var caption = UiKit.Label(captionBox, content.CaptionKey, 14, UiColorRole.None, TextAnchor.UpperLeft);
        caption.Color = new Color(0.42f, 0.45f, 0.52f);
        caption.HorizontalOverflow = TextOverflow.Overflow;
        if (content.CaptionParam is not null) captionBox.GameObject.GetComponent<org.quarnel.framework.items.LocalizedTextView>()!.SetText(content.CaptionKey, content.CaptionParam, true);
        var captionFit = captionBox.GameObject.AddComponent<UiFitText>();
        captionFit.MaxSize = 14;
        captionFit.MinSize = 9;

        var action = UiKit.Stretched("Action", _strip.Transform);
        // The button starts at 76% of the strip's width, just past the words, which Update ends at
        // 74%. On a strip 400 units wide, the words stop at 296 and the button runs from 304 to
        // 388.
        action.AnchorMin = new Vector2(0.76f, 0.27f);
        action.AnchorMax = new Vector2(0.97f, 0.73f);
        UiKit.Shape(action, UiSprites.Bar, ImageType.Sliced, content.Accent);
        var actionText = UiKit.Stretched("Label", action.Transform);
        // Offsets count inward from the stretched box, so the right side needs a negative value to
        // leave the same 6 units free as the left.
        actionText.OffsetMin = new Vector2(6f, 0f);
        actionText.OffsetMax = new Vector2(-6f, 0f);
        var actionLabel = UiKit.Label(actionText, content.CallToActionKey, UiTypeScale.CAPTION - 2, UiColorRole.None, bold: true);
        actionLabel.Color = Color.White;
        actionLabel.HorizontalOverflow = TextOverflow.Overflow;
        var actionFit = actionText.GameObject.AddComponent<UiFitText>();
        actionFit.MaxSize = UiTypeScale.CAPTION - 2;
        actionFit.MinSize = 9;

        // Pinned by its own top-left corner to the strip's, 2 units in and 2 down. It is made
        // after the tile because it lies over the tile's corner.
        var mark = UiKit.Element("Mark", _strip.Transform, new Vector2(0f, 1f), new Vector2(2f, -2f), new Vector2(24f, 13f), new Vector2(0f, 1f));
        UiKit.Shape(mark, UiSprites.Bar, ImageType.Sliced, new Color(1f, 0.80f, 0.18f));
        var markLabel = UiKit.Label(mark, HouseAdTexts.AD_MARK, 10, UiColorRole.None, bold: true);
        markLabel.Color = new Color(0.10f, 0.12f, 0.18f);
        markLabel.HorizontalOverflow = TextOverflow.Overflow;
        var markFit = mark.GameObject.AddComponent<UiFitText>();
        markFit.MaxSize = 10;
        markFit.MinSize = 6;
        // Places everything before the banner is first seen. It has to stay last, since Update
        // uses the canvas, the strip, Tile, Words and the picture.
        Update();
    }

    /// <summary>
    /// The creative this canvas was built for. The labels are filled from its content in the
    /// constructor, and Update does not read them again.
    /// </summary>
    public HouseAdCreative Creative { get; }
    public HouseBannerView View => _banner;
    public GameObject Root { get; }
    private RectTransform Tile { get; }
    private RectTransform Words { get; }

    /// <summary>Keeps the strip at the banner's edge and height (pixels, turned into canvas units) and moves its picture.</summary>
    public void Update()
    {
        var rect = _banner.ScreenRect;
        // The floor keeps a canvas whose scale is still 0 from dividing by zero, here and in the
        // hairline's height below.
        var scale = Math.Max(1e-4f, _canvas.ScaleFactor);
        var height = rect.Height / scale;
        var top = _banner.Position == AdPosition.Top;
        var edge = top ? 1f : 0f;
        // Anchors and pivot share one edge, so the strip spans the window's width and grows inward
        // from that edge: down from the top, or up from the bottom.
        _strip.AnchorMin = new Vector2(0f, edge);
        _strip.AnchorMax = new Vector2(1f, edge);
        _strip.Pivot = new Vector2(0.5f, edge);
        _strip.AnchoredPosition = Vector2.Zero;
        _strip.SizeDelta = new Vector2(0f, height);
        // The padding is 12% of the height, and the tile is the square left between two of them. A
        // banner 150 pixels high at scale 3 is 50 units high: the padding is 6, the tile 38, and
        // it spans 6 to 44 from the left.
        var pad = height * 0.12f;
        var tile = height - 2f * pad;
        Tile.OffsetMin = new Vector2(pad, pad);
        Tile.OffsetMax = new Vector2(pad + tile, -pad);
        Words.AnchorMax = new Vector2(0.74f, 1f);
        // The words begin one padding after the tile's right side: 2 * 6 + 38 = 50 in the example
        // above.
        Words.OffsetMin = new Vector2(2f * pad + tile, pad);
        Words.OffsetMax = new Vector2(0f, -pad);
        // Anchors, pivots and the fade's sprite depend only on the edge, so they are set again
        // only when the banner moves to the other one.
        if (_shownPosition != _banner.Position)
        {
            _shownPosition = _banner.Position;
            // A soft edge toward the game, so the strip reads as laid over it.
            _fade.AnchorMin = new Vector2(0f, top ? 0f : 1f);
            // The fade is tied to the strip's inner side and its pivot is on the opposite side, so
            // it extends out over the game. The hairline below uses the same side for both and so
            // stays within the strip.
            _fade.AnchorMax = new Vector2(1f, top ? 0f : 1f);
            _fade.Pivot = new Vector2(0.5f, top ? 1f : 0f);
            _fadeImage.Sprite = top ? _fadeDown : _fadeUp;
            _edge.AnchorMin = new Vector2(0f, top ? 0f : 1f);
            _edge.AnchorMax = new Vector2(1f, top ? 0f : 1f);
            _edge.Pivot = new Vector2(0.5f, top ? 0f : 1f);
        }
        _fade.AnchoredPosition = Vector2.Zero;
        _fade.SizeDelta = new Vector2(0f, height * 0.12f);
        _edge.AnchoredPosition = Vector2.Zero;
        // One screen pixel in canvas units, so the line keeps its thickness at any canvas scale.
        _edge.SizeDelta = new Vector2(0f, 1f / scale);
        _picture.Update(_network.BannerSeconds);
    }

    /// <summary>
    /// Destroying the root takes the whole strip with it. Update must not be called afterwards.
    /// </summary>
    public void Destroy() => EngineObject.Destroy(Root);
}
