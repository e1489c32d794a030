/*
 * Builds an ad's picture once, then animates it by moving anchors. The constructor lays a square
 * cover in the stage, puts the painted scene on it and adds the parts that the content's scene
 * calls for; Shape, Box and Place turn shares of the square into anchors. Update resizes the cover
 * and works out the poses from the ad's clock alone, so a skipped frame does not disturb the
 * motion. Parts with a resting place go through Move, while the dots on the ring are put down
 * afresh by Place.
 */
using System.Globalization;
using System.Numerics;
using org.quarnel.framework.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// An ad's picture as interface elements inside a masked stage: the painted scene covering the stage, and what
/// moves on it with the ad's clock — the runner's stride, the runner going round the ring seen from above, the
/// held finger of the steering tip. Places are shares of a square from its top-left, the painted scene's own.
/// </summary>
public sealed class HouseAdPictureView
{
    /// <summary>
    /// Dots on the ring: index 0 is the runner himself, 1 to 4 are the trail behind him.
    /// </summary>
    private const int TRAIL = 5;
    /// <summary>
    /// Shared by all views and painted by the first that needs them; neither depends on the ad's
    /// colours.
    /// </summary>
    private static Sprite? _glow;
    private static Sprite? _pulse;

    private readonly HouseAdContent _content;
    private readonly RectTransform _stage;
    private readonly RectTransform _cover;
    /// <summary>
    /// Parts that the scene does not have stay null (or an empty array for the trail), and Update
    /// tests for that before moving them.
    /// </summary>
    private readonly Image? _runner;
    private readonly RectTransform? _runnerBox;
    private readonly RectTransform? _shadow;
    private readonly RectTransform[] _trail = Array.Empty<RectTransform>();
    private readonly RectTransform? _finger;
    private readonly RectTransform? _fingerPulse;
    private readonly Image? _fingerPulseImage;
    private readonly Sprite[] _stride;

    /// <summary>
    /// With small set, the runner is drawn larger and the badge, arrows, finger and level number
    /// are left out; the bare ring replaces the scene where the pictures have one.
    /// </summary>
    public HouseAdPictureView(RectTransform stage, HouseAdContent content, bool small = false)
    {
        _content = content;
        _stage = stage;
        stage.GameObject.AddComponent<RectMask>();
        // May paint on this thread, or wait for a background painting, if the pictures are not
        // ready.
        var pictures = HouseAdPictures.Of(content);
        _stride = pictures.Stride;
        _cover = UiKit.Element("Scene", stage.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(100f));
        UiKit.Shape(UiKit.Stretched("Painted", _cover.Transform), small && pictures.Icon is { } icon ? icon : pictures.Scene, ImageType.Simple, Color.White);
        _glow ??= HouseAdArt.Glow(64);
        switch (content.Scene)
        {
            case HouseAdScene.Runner:
                Shape("Light", 0.5f, 0.47f, 0.84f, 0.84f, _glow, new Color(1f, 1f, 1f, 0.45f));
                // Built before the runner so that he is drawn over it.
                _shadow = Shape("Shadow", 0.5f, 0.8f, 0.4f, 0.09f, _glow, new Color(0f, 0f, 0f, 0.4f)).RectTransform;
                (_runnerBox, _runner) = Runner(0.5f, 0.8f, small ? 0.8f : 0.62f);
                if (!small && content.BadgeKey.Length > 0) Badge(content.BadgeKey);
                break;
            case HouseAdScene.Location:
                (_runnerBox, _runner) = Runner(0.5f, 0.86f, small ? 0.7f : 0.24f);
                break;
            case HouseAdScene.Tip:
                _shadow = Shape("Shadow", 0.5f, 0.8f, 0.26f, 0.06f, _glow, new Color(0f, 0f, 0f, 0.4f)).RectTransform;
                (_runnerBox, _runner) = Runner(0.5f, 0.8f, small ? 0.8f : 0.44f);
                if (small) break;
                _pulse ??= HouseAdArt.Ring(128, 10f);
                Shape("ArrowLeft", 0.26f, 0.2f, 0.3f, 0.1f, HouseAdArt.Arrow(192, 64, false, content.Accent), Color.White);
                Shape("ArrowRight", 0.74f, 0.2f, 0.3f, 0.1f, HouseAdArt.Arrow(192, 64, true, content.Accent), Color.White);
                _fingerPulseImage = Shape("Pulse", 0.5f, 0.2f, 0.12f, 0.12f, _pulse, Color.White);
                _fingerPulse = _fingerPulseImage.RectTransform;
                _finger = Shape("Finger", 0.5f, 0.2f, 0.1f, 0.1f, UiSprites.Circle, new Color(1f, 1f, 1f, 0.92f)).RectTransform;
                break;
            default:
                _trail = new RectTransform[TRAIL];
                // Built from the tail forward, so the runner's own dot comes last and lies on top.
                // The trail's alpha falls from 0.29 at k = 1 to 0.11 at k = 4.
                for (var k = TRAIL - 1; k >= 0; k--)
                {
                    var color = k == 0 ? content.Runner.Torso : content.Runner.Torso.WithAlpha(0.35f - k * 0.06f);
                    _trail[k] = Shape("Runner" + k.ToString(CultureInfo.InvariantCulture), 0.5f, 0.5f, 0.05f, 0.05f, UiSprites.Circle, color).RectTransform;
                }
                // A child of the runner's dot, so it moves and scales with him; the anchors below
                // make it 56% of the dot's width.
                var head = UiKit.Stretched("Head", _trail[0].Transform);
                UiKit.Shape(head, UiSprites.Circle, ImageType.Simple, content.Runner.Head);
                head.AnchorMin = new Vector2(0.22f);
                head.AnchorMax = new Vector2(0.78f);
                if (content.Scene == HouseAdScene.Level && !small) LevelNumber();
                break;
        }
    }

    /// <summary>Fits the scene over the stage and moves what moves, <paramref name="t"/> real seconds into the ad.</summary>
    public void Update(float t)
    {
        var size = _stage.Size;
        // The longer side makes the square cover the whole stage: a 320 by 50 stage gets a 320
        // square, and the mask cuts off the overhang.
        var side = Math.Max(size.X, size.Y);
        if (_cover.SizeDelta.X != side) _cover.SizeDelta = new Vector2(side);
        // One stride takes Tau / 10, about 0.63 s, however many frames it has. With 8 frames, t =
        // 0.2 gives 2.55, so frame 2. The time must not run negative, or the index could too.
        if (_runner is not null && _stride.Length > 0) _runner.Sprite = _stride[(int)(t * 10f / MathF.Tau * _stride.Length) % _stride.Length];
        switch (_content.Scene)
        {
            case HouseAdScene.Runner when _runnerBox is not null:
                // A hop of up to 0.03 of the square; the absolute sine repeats every 0.63 s, so he
                // rises once per stride cycle. The shadow stays on the ground.
                Move(_runnerBox, 0f, -MathF.Abs(MathF.Sin(t * 5f)) * 0.03f);
                break;
            case HouseAdScene.Tip when _runnerBox is not null:
                // The runner leans to where the held finger slides.
                var slide = MathF.Sin(t * 1.6f);
                Move(_runnerBox, slide * 0.12f, 0f);
                if (_shadow is not null) Move(_shadow, slide * 0.12f, 0f);
                if (_finger is not null) Move(_finger, slide * 0.22f, 0f);
                if (_fingerPulse is not null && _fingerPulseImage is not null)
                {
                    // Runs from 0 to 1 every 0.83 s while the ring grows from 0.12 to 0.28 and
                    // fades out. At t = 0.5 it is 0.6: size 0.216, alpha 0.32.
                    var pulse = t * 1.2f % 1f;
                    Move(_fingerPulse, slide * 0.22f, 0f, 0.12f + 0.16f * pulse);
                    _fingerPulseImage.Color = new Color(1f, 1f, 1f, 0.8f * (1f - pulse));
                }
                break;
            case HouseAdScene.Track or HouseAdScene.Level:
                // Round the ring counter-clockwise on screen, weaving in and out, with a fading trail.
                var radius = 0.42f;
                // Halfway between the ring's outer edge and its inner one. The weave below swings
                // a quarter of the band's width to either side, so the dot's centre stays on the
                // band.
                var mid = radius * (1f + HouseAdArt.RING_INNER) / 2f;
                var width = radius * (1f - HouseAdArt.RING_INNER);
                for (var k = 0; k < _trail.Length; k++)
                {
                    // Each dot repeats the runner's path 0.06 s behind the one before it, so no
                    // past positions need to be stored.
                    var at = t - k * 0.06f;
                    var weave = mid + MathF.Sin(at * 2.2f) * width * 0.25f;
                    // The angle is negated because y counts downwards here: from the right-hand
                    // side he goes up first. A lap takes about 9 s.
                    var x = 0.5f + MathF.Cos(-at * 0.7f) * weave;
                    var y = 0.5f + MathF.Sin(-at * 0.7f) * weave;
                    var d = k == 0 ? 0.11f * radius : 0.08f * radius * (1f - k * 0.15f);
                    Place(_trail[k], x, y, d, d);
                }
                break;
        }
    }

    private (RectTransform, Image) Runner(float feetX, float feetY, float height)
    {
        // The box is larger than the runner's height, and its bottom edge lies 0.01 of its side
        // below the feet. For height 0.62 and feet at 0.8, the side is 0.689, the centre 0.462 and
        // the bottom 0.807.
        var side = height / 0.9f;
        var image = Shape("Runner", feetX, feetY - side * 0.49f, side, side, _stride.Length > 0 ? _stride[0] : null, Color.White);
        return (image.RectTransform, image);
    }

    private void Badge(string key)
    {
        var ribbon = Shape("Badge", 0.84f, 0.13f, 0.2f, 0.07f, UiSprites.Bar, new Color(1f, 0.80f, 0.18f));
        // Shape makes Simple images only, so the ribbon's type is changed afterwards.
        ribbon.Type = ImageType.Sliced;
        var label = UiKit.Label(UiKit.Stretched("Text", ribbon.Transform), key, UiTypeScale.CAPTION, UiColorRole.None, bold: true);
        label.Color = new Color(0.10f, 0.12f, 0.18f);
        label.HorizontalOverflow = TextOverflow.Overflow;
        label.GameObject.AddComponent<UiFitText>().MaxSize = UiTypeScale.BODY;
    }

    private void LevelNumber()
    {
        var word = UiKit.Label(Box("Label", 0.5f, 0.39f, 0.5f, 0.08f), HouseAdTexts.LEVEL_LABEL, UiTypeScale.BODY, UiColorRole.None, bold: true);
        word.Color = new Color(1f, 1f, 1f, 0.85f);
        var number = _content.Level.ToString(CultureInfo.InvariantCulture);
        // Offset by 0.008 to the right and 0.012 down from the number, and built first so that it
        // lies beneath it.
        var shadow = UiKit.Label(Box("NumberShadow", 0.508f, 0.542f, 0.6f, 0.26f), number, 110, UiColorRole.None, bold: true, localized: false);
        shadow.Color = new Color(0f, 0f, 0f, 0.28f);
        var label = UiKit.Label(Box("Number", 0.5f, 0.53f, 0.6f, 0.26f), number, 110, UiColorRole.None, bold: true, localized: false);
        label.Color = Color.White;
    }

    private Image Shape(string name, float x, float y, float w, float h, Sprite? sprite, Color color)
        => UiKit.Shape(Box(name, x, y, w, h), sprite, ImageType.Simple, color);

    private RectTransform Box(string name, float x, float y, float w, float h)
    {
        // A child of the cover, not of the stage, so its shares keep their meaning when Update
        // resizes the square.
        var rt = UiKit.Stretched(name, _cover.Transform);
        Place(rt, x, y, w, h);
        return rt;
    }

    /// <summary>Sets a box by its centre and size, in shares of the square from its top-left.</summary>
    private static void Place(RectTransform rt, float x, float y, float w, float h)
    {
        // Anchors count y from the bottom, hence 1 - y. The badge at (0.84, 0.13), sized 0.2 by
        // 0.07, gets anchors from (0.74, 0.835) to (0.94, 0.905).
        rt.AnchorMin = new Vector2(x - w / 2f, 1f - y - h / 2f);
        rt.AnchorMax = new Vector2(x + w / 2f, 1f - y + h / 2f);
    }

    /// <summary>Moves a box placed at build time by a share of the square, keeping its size (or squaring it to <paramref name="size"/>).</summary>
    private static void Move(RectTransform rt, float dx, float dy, float? size = null)
    {
        // The first call records the anchors as built, and later calls offset from that record, so
        // the shifts do not add up from frame to frame. A box placed anew after that would jump
        // back to its recorded place.
        var rest = rt.GameObject.GetComponent<HouseAdRestingPlace>() ?? rt.GameObject.AddComponent<HouseAdRestingPlace>().Keep(rt);
        var half = size is { } s ? new Vector2(s / 2f) : (rest.Max - rest.Min) / 2f;
        var centre = (rest.Min + rest.Max) / 2f + new Vector2(dx, -dy);
        rt.AnchorMin = centre - half;
        rt.AnchorMax = centre + half;
    }
}
