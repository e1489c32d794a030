/*
 * Paints whichever house ad is showing into the back buffer: a full-screen ad if there is one,
 * otherwise the banner strip. Draw reads the ad state from the engine's ad network, opens one
 * painter batch, and passes control down from the frame to the picture to the small shape helpers,
 * which all need that batch to be open. Motion is worked out afresh from the network's seconds, so
 * no animation state is kept between frames. Sizes are fractions of one base length: the banner's
 * height, the layout unit u, or a picture's shorter side s. Later shapes cover earlier ones, so
 * the order of calls is part of the picture.
 */
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using org.quarnel.platform.services;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace org.quarnel.platform.desktop;

/// <summary>
/// Draws the house ads over the game: the banner strip at its edge and, on top of everything, the interstitial
/// or rewarded video covering the window. Pictures are made of the game's own shapes — the ragdoll runner in
/// a skin's colours, ring tracks with their walls, gaps and coins, a location's sky — in the creative's colours,
/// and move with the ad's clock. Places come from <see cref="HouseAdLayout"/>, the same the network hit-tests.
/// </summary>
internal sealed class HouseAdRenderer : IDisposable
{
    private const string APP_NAME = "Orbelith";
    private const string STARS = "★★★★★";
    private const string RATING = "4.8  ·  Free";
    private const string AD_MARK = "Ad";
    private const string TEST_MARK = "TEST AD";
    private const string REWARD_EARNED = "✓ Reward earned";

    /// <summary>
    /// Indexed by whole seconds left, so the countdown needs no new string each frame. CloseButton
    /// clamps its index to 0 to 9, the ends of this array.
    /// </summary>
    private static readonly string[] _digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };
    /// <summary>
    /// The index is the number of seconds left. DrawFullScreen clamps to the array's ends, so 7
    /// seconds left would still read "Reward in 5 s"; a longer countdown needs more entries here.
    /// </summary>
    private static readonly string[] _rewardIn = { "Reward in 0 s", "Reward in 1 s", "Reward in 2 s", "Reward in 3 s", "Reward in 4 s", "Reward in 5 s" };

    private static readonly Color _white = new(1f, 1f, 1f);
    private static readonly Color _ink = new(0.10f, 0.12f, 0.18f);
    private static readonly Color _grey = new(0.42f, 0.45f, 0.52f);
    private static readonly Color _gold = new(1f, 0.80f, 0.18f);
    private static readonly Color _testRed = new(0.86f, 0.12f, 0.16f);
    private static readonly Color _shadow = new(0f, 0f, 0f, 0.28f);
    private static readonly Color _rewardGreen = new(0.30f, 0.85f, 0.45f);
    /// <summary>
    /// Used when a full-screen ad carries no creative. Only the headline is set, so everything else
    /// comes from the defaults of HouseAdCreative.
    /// </summary>
    private static readonly HouseAdCreative _fallback = new() { Headline = APP_NAME };

    private readonly GraphicsDevice _device;
    private readonly DesktopFonts _fonts;
    private readonly ShapePainter _paint;

    public HouseAdRenderer(GraphicsDevice device, DesktopFonts fonts)
    {
        _device = device;
        _fonts = fonts;
        _paint = new ShapePainter(device);
    }

    /// <summary>
    /// Call it once the game's own picture is in the back buffer, since the ad is laid over what is
    /// already there. Without an ad network it does nothing.
    /// </summary>
    public void Draw(Engine engine)
    {
        var network = engine.GetSystem<HouseAdNetwork>();
        if (network is null) return;
        var banner = network.Banner;
        var full = network.FullScreenAd;
        // The pattern also matches a null banner, so this leaves before a batch is opened whenever
        // there is nothing to show.
        if (full is null && banner is not { IsOnScreen: true }) return;
        var pp = _device.PresentationParameters;
        var w = pp.BackBufferWidth;
        var h = pp.BackBufferHeight;
        _paint.Begin();
        // A full-screen ad covers the window, so the banner is skipped under it. A banner on
        // screen without a creative draws nothing, but the batch is still closed.
        if (full is not null) DrawFullScreen(network, full, w, h);
        else if (banner is { IsOnScreen: true, Creative: { } creative }) DrawBanner(network, banner, creative, w, h);
        _paint.End();
    }

    // Banner -------------------------------------------------------------------------------------------------

    private void DrawBanner(HouseAdNetwork network, HouseBannerView banner, HouseAdCreative creative, int w, int h)
    {
        var r = banner.ScreenRect;
        var bh = r.Height;
        // Engine rectangles count y from the bottom, the painter from the top. In a window 1920
        // high, a banner reaching from 0 to 100 has YMax 100, so its top is at 1820.
        var top = h - r.YMax;
        var t = network.BannerSeconds;
        // A soft edge toward the game, so the strip reads as laid over it.
        if (banner.Position == AdPosition.Bottom) _paint.Gradient(0f, top - bh * 0.12f, w, bh * 0.12f, Color.Clear, _shadow);
        else _paint.Gradient(0f, top + bh, w, bh * 0.12f, _shadow, Color.Clear);
        // The strip is filled over the whole window width; only the height and vertical place come
        // from the banner's rectangle.
        _paint.Fill(0f, top, w, bh, new Color(0.98f, 0.98f, 0.99f));
        // A one-pixel line on the side that faces the game: the first row of a bottom banner, the
        // last row of a top one.
        _paint.Fill(0f, banner.Position == AdPosition.Bottom ? top : top + bh - 1f, w, 1f, new Color(0.85f, 0.86f, 0.90f));

        // Everything in the strip scales with its height: at 100 pixels the padding is 12 and the
        // picture tile 76.
        var pad = bh * 0.12f;
        var tile = bh - 2f * pad;
        // The rounded tile with a colour blend is built in three layers. The gradient has square
        // corners, so it covers only 22% to 78% of the height, clear of the rounded corners; the
        // cap in the top colour then hides its upper edge.
        _paint.RoundRect(pad, top + pad, tile, tile, tile * 0.22f, creative.SkyBottom);
        _paint.Gradient(pad, top + pad + tile * 0.22f, tile, tile * 0.56f, creative.SkyTop, creative.SkyBottom);
        _paint.RoundRect(pad, top + pad, tile, tile * 0.3f, tile * 0.22f, creative.SkyTop);
        if (creative.Picture is HouseAdPicture.Runner or HouseAdPicture.Tip)
        {
            _paint.Glow(pad + tile * 0.5f, top + pad + tile * 0.88f, tile * 0.3f, tile * 0.07f, _shadow);
            Runner(pad + tile * 0.5f, top + pad + tile * 0.9f, tile * 0.7f, creative, t * 9f, 0.2f);
        }
        else
        {
            // At tile size the track is drawn without coins and jump pad, and with thicker walls
            // so that they stay visible.
            TrackTop(pad + tile * 0.5f, top + pad + tile * 0.5f, tile * 0.42f, creative, t, false);
        }

        var ctaWidth = w * 0.22f;
        var ctaHeight = bh * 0.46f;
        var ctaX = w - pad * 1.5f - ctaWidth;
        var ctaY = top + (bh - ctaHeight) / 2f;
        // The darker copy, lowered by 3% of the strip's height, goes first so that only its lower
        // edge shows, as the button's lip.
        _paint.RoundRect(ctaX, ctaY + bh * 0.03f, ctaWidth, ctaHeight, ctaHeight / 2f, Darker(creative.Accent, 0.3f));
        _paint.RoundRect(ctaX, ctaY, ctaWidth, ctaHeight, ctaHeight / 2f, creative.Accent);
        var ctaFont = Fit(true, bh * 0.21f, creative.CallToAction, ctaWidth * 0.8f);
        _paint.TextCentred(ctaFont, creative.CallToAction, ctaX + ctaWidth / 2f, ctaY + (ctaHeight - LineHeight(ctaFont, creative.CallToAction)) / 2f, _white);

        var textX = pad * 2f + tile;
        // The text gets what the tile and the button leave. With a window 1000 wide and a strip
        // 100 high, the button starts at 762 and the text at 100, which leaves 650 after one
        // padding.
        var textWidth = ctaX - pad - textX;
        var headFont = Fit(true, bh * 0.24f, creative.Headline, textWidth);
        var captionFont = Fit(false, bh * 0.165f, creative.Caption, textWidth);
        _paint.Text(headFont, creative.Headline, textX, top + bh * 0.2f, _ink);
        _paint.Text(captionFont, creative.Caption, textX, top + bh * 0.55f, _grey);

        var markFont = _fonts.Get(bh * 0.13f, true);
        // Mark returns its right edge, so the test tag is placed from the real width of the first
        // tag.
        var markX = Mark(markFont, AD_MARK, 2f, top + 2f, _gold, _ink);
        if (banner.IsTest) Mark(markFont, TEST_MARK, markX + 3f, top + 2f, _testRed, _white);
    }

    // Full screen --------------------------------------------------------------------------------------------

    private void DrawFullScreen(HouseAdNetwork network, HouseAd ad, int w, int h)
    {
        var creative = ad.Creative ?? _fallback;
        var t = network.FullScreenSeconds;
        var u = HouseAdLayout.Unit(w, h);
        _paint.Gradient(0f, 0f, w, h, creative.SkyTop, creative.SkyBottom);
        // Darkens the lower 45% of the window, so the white text stays readable on a bright sky
        // colour.
        _paint.Gradient(0f, h * 0.55f, w, h * 0.45f, Color.Clear, new Color(0f, 0f, 0f, 0.32f));

        var picture = TopLeft(HouseAdLayout.Picture(w, h), h);
        DrawPictureCard(creative, picture, t, u);

        var textWidth = w - 12f * u;
        var headFont = Fit(true, 7.4f * u, creative.Headline, textWidth);
        var captionFont = Fit(false, 4.3f * u, creative.Caption, textWidth);
        // From here y runs down the page: each text starts below the measured height of the one
        // before it, so a headline shrunk to fit pulls the caption up with it.
        var y = picture.Bottom + 5f * u;
        _paint.TextCentred(headFont, creative.Headline, w / 2f + 0.35f * u, y + 0.45f * u, _shadow);
        _paint.TextCentred(headFont, creative.Headline, w / 2f, y, _white);
        y += LineHeight(headFont, creative.Headline) + 2.2f * u;
        _paint.TextCentred(captionFont, creative.Caption, w / 2f, y, new Color(1f, 1f, 1f, 0.9f));

        var rewarded = ad is HouseRewardedAd;
        // A rewarded ad keeps 12 units free at the bottom instead of 5, which lifts the app row
        // and the button together.
        var bottom = rewarded ? h - 12f * u : h - 5f * u;
        AppRow(creative, w / 2f, bottom - 6f * u, u);
        // The button's resting box ends 12 units above the bottom line, and the app row's icon,
        // 4.2 units either side of its middle, begins 10.2 above it. The 1.8 units between them
        // must hold the button's lip and its growth.
        CallToAction(creative, w / 2f, bottom - 24f * u, w * 0.62f, 12f * u, t);

        var markFont = _fonts.Get(3.6f * u, true);
        var markRight = Mark(markFont, AD_MARK, 3f * u, 4f * u, _gold, _ink);
        if (rewarded)
        {
            var label = network.RewardEarned ? REWARD_EARNED : _rewardIn[Math.Clamp(network.RewardSecondsLeft, 0, _rewardIn.Length - 1)];
            var font = _fonts.Get(4f * u, true);
            // The same label is drawn twice, first as a shadow shifted by 0.3 units, then in its
            // colour on top.
            _paint.Text(font, label, markRight + 2.2f * u + 0.3f * u, 4f * u + 0.3f * u, _shadow);
            _paint.Text(font, label, markRight + 2.2f * u, 4f * u, network.RewardEarned ? _rewardGreen : _white);
            ProgressBar(network, creative, TopLeft(HouseAdLayout.ProgressBar(w, h), h));
        }
        if (ad.IsTest)
        {
            var testFont = _fonts.Get(4f * u, true);
            var size = ShapePainter.Measure(testFont, TEST_MARK);
            // Mark takes the tag's left edge, not its middle. The 1.6 units stand for the padding
            // Mark adds before the text, so a change to that padding moves this tag off centre.
            Mark(testFont, TEST_MARK, (w - size.X) / 2f - 1.6f * u, 4f * u, _testRed, _white);
        }
        // Drawn last, so no other part of the ad can cover the button.
        CloseButton(network, TopLeft(HouseAdLayout.CloseButton(w, h), h), u);
    }

    private void DrawPictureCard(HouseAdCreative creative, in Box box, float t, float u)
    {
        var radius = 4f * u;
        _paint.RoundRect(box.X + 0.6f * u, box.Y + 1.2f * u, box.Width, box.Height, radius, _shadow);
        _paint.RoundRect(box.X, box.Y, box.Width, box.Height, radius, Color.Lerp(creative.SkyBottom, _white, 0.35f));
        var inset = 1.4f * u;
        var inner = new Box(box.X + inset, box.Y + inset, box.Width - 2f * inset, box.Height - 2f * inset);
        // The pictures are larger than the card in places: in a square box the near ring reaches
        // 0.62 of the side from the middle, past the edge at 0.5. The clip cuts them at the inner
        // box, leaving the frame visible.
        _paint.Clip(new XnaRectangle((int)inner.X, (int)inner.Y, (int)inner.Width, (int)inner.Height));
        switch (creative.Picture)
        {
            case HouseAdPicture.Runner: RunnerPicture(creative, inner, t); break;
            case HouseAdPicture.Track: TrackPicture(creative, inner, t); break;
            case HouseAdPicture.Location: LocationPicture(creative, inner, t); break;
            case HouseAdPicture.Level: LevelPicture(creative, inner, t); break;
            // Takes the tip picture and any value without a case of its own, so the card is not
            // left empty.
            default: TipPicture(creative, inner, t); break;
        }
        // Must follow every Clip, or the texts and buttons drawn afterwards would be cut to the
        // card as well.
        _paint.Unclip();
    }

    // Pictures -----------------------------------------------------------------------------------------------

    private void RunnerPicture(HouseAdCreative c, in Box b, float t)
    {
        RingChain(c, b, t);
        var s = Math.Min(b.Width, b.Height);
        // The same height as the middle of the near ring in RingChain; change both together, or
        // the runner leaves his track.
        var feetY = b.Y + b.Height * 0.80f;
        _paint.Glow(b.CenterX, b.Y + b.Height * 0.47f, s * 0.42f, s * 0.42f, new Color(1f, 1f, 1f, 0.45f));
        _paint.Glow(b.CenterX, feetY, s * 0.2f, s * 0.045f, new Color(0f, 0f, 0f, 0.4f));
        // The hop repeats every π/5 seconds, as does the stride's sin(10t), so the two stay in
        // step. It lifts him by up to 3% of s while his shadow stays on the ground.
        Runner(b.CenterX, feetY - MathF.Abs(MathF.Sin(t * 5f)) * s * 0.03f, s * 0.62f, c, t * 10f, 0.22f);
        if (c.Badge.Length > 0) Ribbon(c.Badge, b.X + b.Width - s * 0.08f, b.Y + s * 0.1f, s, c);
    }

    private void TrackPicture(HouseAdCreative c, in Box b, float t)
    {
        _paint.Gradient(b.X, b.Y, b.Width, b.Height, Color.Lerp(c.SkyTop, _ink, 0.15f), c.SkyBottom);
        var s = Math.Min(b.Width, b.Height);
        // A radius of 0.42 of the shorter side makes the ring 0.84 of it across, so it fits a box
        // of any proportions.
        TrackTop(b.CenterX, b.CenterY, s * 0.42f, c, t, true);
    }

    private void LocationPicture(HouseAdCreative c, in Box b, float t)
    {
        var s = Math.Min(b.Width, b.Height);
        _paint.Gradient(b.X, b.Y, b.Width, b.Height, c.SkyTop, c.SkyBottom);
        _paint.Glow(b.X + b.Width * 0.74f, b.Y + b.Height * 0.22f, s * 0.3f, s * 0.3f, new Color(1f, 0.95f, 0.8f, 0.6f));
        _paint.Disc(b.X + b.Width * 0.74f, b.Y + b.Height * 0.22f, s * 0.08f, new Color(1f, 0.97f, 0.88f));
        // The sky and the sun are already painted here; letting RingChain paint its own sky would
        // cover the sun.
        RingChain(c, b, t, false);
        var feetY = b.Y + b.Height * 0.86f;
        Runner(b.X + b.Width * 0.5f, feetY, s * 0.24f, c, t * 10f, 0.22f);
    }

    private void LevelPicture(HouseAdCreative c, in Box b, float t)
    {
        _paint.Gradient(b.X, b.Y, b.Width, b.Height, Color.Lerp(c.SkyTop, _ink, 0.2f), c.SkyBottom);
        var s = Math.Min(b.Width, b.Height);
        TrackTop(b.CenterX, b.CenterY, s * 0.44f, c, t, true);
        var label = _fonts.Get(s * 0.07f, true);
        // The badge holds the level's number as text. It may take up to half of the shorter side,
        // to stay within the ring.
        var number = Fit(true, s * 0.3f, c.Badge, s * 0.5f);
        var numberHeight = LineHeight(number, c.Badge);
        // Centres label and number as one block. With s 500 and a number 150 high, the block is
        // 190 high and starts 95 above the middle; the number follows 40 below that.
        var top = b.CenterY - (numberHeight + s * 0.08f) / 2f;
        _paint.TextCentred(label, "LEVEL", b.CenterX, top, new Color(1f, 1f, 1f, 0.85f));
        _paint.TextCentred(number, c.Badge, b.CenterX + s * 0.008f, top + s * 0.08f + s * 0.012f, _shadow);
        _paint.TextCentred(number, c.Badge, b.CenterX, top + s * 0.08f, _white);
    }

    private void TipPicture(HouseAdCreative c, in Box b, float t)
    {
        RingChain(c, b, t);
        var s = Math.Min(b.Width, b.Height);
        // The runner leans to where the held finger slides.
        var slide = MathF.Sin(t * 1.6f);
        var feetY = b.Y + b.Height * 0.8f;
        // The runner follows the finger in the same direction but only 0.12 of s against the
        // finger's 0.22, while his lean varies between 0.10 and 0.34 radians.
        var runnerX = b.CenterX + slide * s * 0.12f;
        _paint.Glow(runnerX, feetY, s * 0.13f, s * 0.03f, new Color(0f, 0f, 0f, 0.4f));
        Runner(runnerX, feetY, s * 0.44f, c, t * 10f, 0.22f + slide * 0.12f);

        var touchX = b.CenterX + slide * s * 0.22f;
        var touchY = b.Y + b.Height * 0.2f;
        // Runs from 0 to 1, 1.2 times a second. The ring grows from 0.06 to 0.14 of s as its alpha
        // falls from 0.8 to 0, so it is invisible when it jumps back to the start.
        var pulse = t * 1.2f % 1f;
        _paint.Ring(touchX, touchY, s * (0.06f + 0.08f * pulse), s * (0.06f + 0.08f * pulse), new Color(1f, 1f, 1f, 0.8f * (1f - pulse)));
        _paint.Disc(touchX, touchY, s * 0.05f, new Color(1f, 1f, 1f, 0.92f));
        Arrow(b.CenterX - s * 0.1f, touchY, b.CenterX - s * 0.38f, s * 0.022f, c.Accent);
        Arrow(b.CenterX + s * 0.1f, touchY, b.CenterX + s * 0.38f, s * 0.022f, c.Accent);
    }

    /// <summary>A chain of ring tracks seen from behind, fading into the distance; the nearest carries walls.</summary>
    private void RingChain(HouseAdCreative c, in Box b, float t, bool sky = true)
    {
        var s = Math.Min(b.Width, b.Height);
        // Callers that have painted their own background pass false.
        if (sky) _paint.Gradient(b.X, b.Y, b.Width, b.Height, c.SkyTop, c.SkyBottom);
        // Distance is shown by mixing the ground with the lower sky colour: 70% for the far ring,
        // 40% for the middle one. The rings are then painted from far to near.
        var far = Color.Lerp(c.Ground, c.SkyBottom, 0.7f);
        var mid = Color.Lerp(c.Ground, c.SkyBottom, 0.4f);
        _paint.Ring(b.X + b.Width * 0.34f, b.Y + b.Height * 0.42f, s * 0.16f, s * 0.05f, far);
        _paint.Ring(b.X + b.Width * 0.66f, b.Y + b.Height * 0.52f, s * 0.3f, s * 0.1f, mid);
        var cx = b.CenterX;
        var cy = b.Y + b.Height * 0.8f;
        var rx = s * 0.62f;
        var ry = s * 0.2f;
        _paint.Glow(cx, cy + ry * 0.2f, rx * 1.05f, ry * 1.3f, new Color(0f, 0f, 0f, 0.25f));
        _paint.Ring(cx, cy, rx, ry, c.Ground);
        // Walls stand on the far half of the near ring, each with a gap.
        var midRadius = (1f + ShapePainter.RING_INNER) / 2f;
        for (var i = 0; i < 5; i++)
        {
            // All five walls start between π and 2π and turn together at 0.15 radians a second.
            // The last one starts at π + 2.83, so it passes 2π after about 2.1 seconds.
            var a = MathF.PI + 0.35f + i * 0.62f + t * 0.15f;
            var px = cx + MathF.Cos(a) * rx * midRadius;
            var py = cy + MathF.Sin(a) * ry * midRadius;
            // With y growing downward, a negative sine is the upper, far half of the ring. A wall
            // that has turned onto the near half is left out until it comes round again.
            if (MathF.Sin(a) > 0f) continue;
            // Walls at the sides of the ring are nearer to the viewer and get full size; one at
            // the very back gets 0.55 of it.
            var depth = 0.55f + 0.45f * MathF.Abs(MathF.Cos(a));
            var bw = s * 0.05f * depth;
            var bh = s * 0.11f * depth;
            var wall = i % 2 == 0 ? c.Accent : Darker(c.Accent, 0.18f);
            // Two posts, each bw wide, leave an opening of 1.2 bw between them, and the bar across
            // the top spans the full 3.2 bw. Subtracting bh makes the posts stand on the ring.
            _paint.Fill(px - bw * 1.6f, py - bh, bw, bh, wall);
            _paint.Fill(px + bw * 0.6f, py - bh, bw, bh, wall);
            _paint.Fill(px - bw * 1.6f, py - bh, bw * 3.2f, bh * 0.22f, Darker(wall, 0.15f));
        }
    }

    /// <summary>A ring track from above: walls with gaps, coins, a jump pad and the runner going round.</summary>
    private void TrackTop(float cx, float cy, float radius, HouseAdCreative c, float t, bool detailed)
    {
        if (detailed) _paint.Glow(cx, cy + radius * 0.06f, radius * 1.12f, radius * 1.12f, new Color(0f, 0f, 0f, 0.3f));
        _paint.Ring(cx, cy, radius, radius, c.Ground);
        var inner = radius * ShapePainter.RING_INNER;
        var midRadius = (radius + inner) / 2f;
        var width = radius - inner;
        const int WALLS = 6;
        for (var i = 0; i < WALLS; i++)
        {
            var a = i * MathF.Tau / WALLS + 0.3f;
            var cos = MathF.Cos(a);
            var sin = MathF.Sin(a);
            // Each wall leaves a gap at a different place across the track.
            var gapFrom = 0.15f + 0.5f * ((i * 37) % 10) / 10f;
            // Walls 0 to 5 start their gaps at 0.15, 0.50, 0.35, 0.20, 0.55 and 0.40 of the
            // track's width. The furthest gap ends at 0.87, so each wall keeps a piece on both
            // sides.
            var gapTo = gapFrom + 0.32f;
            var thickness = radius * (detailed ? 0.075f : 0.1f);
            // The wall's ends reach one pixel beyond both edges of the track, so no sliver of
            // ground shows there.
            var r0 = inner - 1f;
            var r1 = inner + width * gapFrom;
            var r2 = inner + width * gapTo;
            var r3 = radius + 1f;
            _paint.Line(cx + cos * r0, cy + sin * r0, cx + cos * r1, cy + sin * r1, thickness, c.Accent);
            _paint.Line(cx + cos * r2, cy + sin * r2, cx + cos * r3, cy + sin * r3, thickness, c.Accent);
            if (!detailed) continue;
            // Half a step, 30 degrees, past the wall, so each coin lies midway between two walls.
            var coinAngle = a + MathF.Tau / WALLS / 2f;
            var pulse = 1f + 0.12f * MathF.Sin(t * 4f + i);
            _paint.Disc(cx + MathF.Cos(coinAngle) * midRadius, cy + MathF.Sin(coinAngle) * midRadius, radius * 0.035f * pulse, _gold);
            _paint.Disc(cx + MathF.Cos(coinAngle) * midRadius - radius * 0.01f, cy + MathF.Sin(coinAngle) * midRadius - radius * 0.01f, radius * 0.012f, _white);
        }
        if (detailed)
        {
            // 3.5 steps is midway between walls 3 and 4. That is also the place of coin 3, and the
            // pad is painted over it.
            var padAngle = MathF.Tau / WALLS * 3.5f + 0.3f;
            _paint.Ellipse(cx + MathF.Cos(padAngle) * midRadius, cy + MathF.Sin(padAngle) * midRadius, width * 0.28f, width * 0.16f, padAngle + MathF.PI / 2f, new Color(0.30f, 0.85f, 0.45f));
        }
        // The runner goes round counter-clockwise on screen, weaving in and out, with a fading trail.
        var speed = 0.7f;
        // Oldest point first, so the runner at k = 0 lands on top of his trail. Each point is his
        // own path taken 0.06 seconds earlier per step, so no past positions are stored.
        for (var k = 4; k >= 0; k--)
        {
            var ta = -(t - k * 0.06f) * speed;
            // He weaves a quarter of the track's width either side of its middle line, so his
            // centre stays between the edges.
            var weave = midRadius + MathF.Sin((t - k * 0.06f) * 2.2f) * width * 0.25f;
            var x = cx + MathF.Cos(ta) * weave;
            var y = cy + MathF.Sin(ta) * weave;
            if (k > 0)
            {
                // From k = 1 to k = 4 the alpha falls from 0.29 to 0.11 and the size factor from
                // 0.85 to 0.40.
                _paint.Disc(x, y, radius * 0.04f * (1f - k * 0.15f), c.Primary.WithAlpha(0.35f - k * 0.06f));
                continue;
            }
            _paint.Disc(x, y, radius * (detailed ? 0.055f : 0.075f), c.Primary);
            _paint.Disc(x, y, radius * (detailed ? 0.03f : 0.04f), c.Skin);
        }
    }

    /// <summary>
    /// The ragdoll runner mid-stride, seen from the side: feet at (x, y), <paramref name="height"/> pixels tall,
    /// in the skin's colours; <paramref name="phase"/> drives the stride, <paramref name="lean"/> tilts him forward.
    /// </summary>
    private void Runner(float x, float y, float height, HouseAdCreative c, float phase, float lean)
    {
        var s = height;
        // The legs swing up to 0.75 radians either way; one full stride takes 2π of phase.
        var swing = MathF.Sin(phase) * 0.75f;
        var hipX = x;
        var hipY = y - 0.5f * s + MathF.Abs(MathF.Cos(phase)) * 0.02f * s;
        // The unit vector along the spine. A lean of 0 gives (0, -1), straight up because y grows
        // downward; a positive lean tips him to the right, the way his feet point.
        var upX = MathF.Sin(lean);
        var upY = -MathF.Cos(lean);
        var shoulderX = hipX + upX * 0.3f * s;
        var shoulderY = hipY + upY * 0.3f * s;
        var neckX = hipX + upX * 0.36f * s;
        var neckY = hipY + upY * 0.36f * s;
        var limb = 0.078f * s;
        var leg = 0.09f * s;
        var back = 0.28f;

        // Painted from the far side to the near side: far arm and leg in darker colours, then the
        // body, near leg, head and near arm. Each arm takes the sign opposite to the leg on its
        // side, as in a real stride.
        Limb(shoulderX, shoulderY, swing * 0.9f, 0.17f * s, 1.4f, 0.16f * s, limb, Darker(c.Primary, back), Darker(c.Skin, back));
        Leg(hipX, hipY, -swing, s, leg, Darker(c.Secondary, back));
        _paint.Stroke(hipX, hipY, neckX, neckY, 0.17f * s, c.Primary);
        Leg(hipX, hipY, swing, s, leg, c.Secondary);
        _paint.Disc(neckX + upX * 0.13f * s, neckY + upY * 0.13f * s, 0.1f * s, c.Skin);
        Limb(shoulderX, shoulderY, -swing * 0.9f, 0.17f * s, 1.4f, 0.16f * s, limb, c.Primary, c.Skin);
    }

    private void Leg(float hipX, float hipY, float swing, float s, float thickness, Color color)
    {
        // Thigh angle from straight down; the knee bends most while the leg swings back.
        var kneeX = hipX + MathF.Sin(swing) * 0.25f * s;
        var kneeY = hipY + MathF.Cos(swing) * 0.25f * s;
        // At a swing of 0.75 the knee bends 0.25 and the shin points at 0.5. At -0.75 it bends
        // 0.925 and the shin points at -1.675, which lifts the foot behind him to just above the
        // knee.
        var bend = 0.25f + 0.9f * Math.Max(0f, -swing);
        var shin = swing - bend;
        var footX = kneeX + MathF.Sin(shin) * 0.24f * s;
        var footY = kneeY + MathF.Cos(shin) * 0.24f * s;
        _paint.Stroke(hipX, hipY, kneeX, kneeY, thickness, color);
        _paint.Stroke(kneeX, kneeY, footX, footY, thickness * 0.9f, color);
        // The shoe is a short stroke toward positive x, so the figure always faces right.
        _paint.Stroke(footX, footY, footX + 0.07f * s, footY, thickness * 0.8f, Darker(color, 0.45f));
    }

    private void Limb(float x, float y, float angle, float upper, float bend, float lower, float thickness, Color color, Color hand)
    {
        var elbowX = x + MathF.Sin(angle) * upper;
        var elbowY = y + MathF.Cos(angle) * upper;
        // The elbow's bend is added, turning the forearm forward, whereas Leg subtracts its bend
        // so that the shin folds back. Angles are measured from straight down.
        var fore = angle + bend;
        var handX = elbowX + MathF.Sin(fore) * lower;
        var handY = elbowY + MathF.Cos(fore) * lower;
        _paint.Stroke(x, y, elbowX, elbowY, thickness, color);
        _paint.Stroke(elbowX, elbowY, handX, handY, thickness * 0.9f, color);
        _paint.Disc(handX, handY, thickness * 0.62f, hand);
    }

    // Parts of the frame ---------------------------------------------------------------------------------------

    private void CallToAction(HouseAdCreative c, float centerX, float y, float width, float height, float t)
    {
        // A slow breath draws the eye to the button, as store ads do.
        var grow = 1f + 0.025f * MathF.Sin(t * 3.5f);
        var bw = width * grow;
        var bh = height * grow;
        var x = centerX - bw / 2f;
        // The y passed in is the button's top at rest. Half of the growth goes above it and half
        // below, so the button swells around its middle.
        var top = y - (bh - height) / 2f;
        _paint.RoundRect(x, top + 0.9f * height * 0.08f, bw, bh, bh / 2f, Darker(c.Accent, 0.35f));
        _paint.RoundRect(x, top, bw, bh, bh / 2f, c.Accent);
        _paint.RoundRect(x + bh * 0.25f, top + bh * 0.1f, bw - bh * 0.5f, bh * 0.32f, bh * 0.16f, new Color(1f, 1f, 1f, 0.18f));
        // The fit uses the breathing width, so text that had to be shrunk changes size with the
        // button, while shorter text keeps its size.
        var font = Fit(true, height * 0.44f, c.CallToAction, bw * 0.8f);
        _paint.TextCentred(font, c.CallToAction, centerX, top + (bh - LineHeight(font, c.CallToAction)) / 2f, _white);
    }

    private void AppRow(HouseAdCreative c, float centerX, float y, float u)
    {
        var nameFont = _fonts.Get(4.4f * u, true);
        var starFont = _fonts.Get(3.6f * u, false);
        var icon = 4.2f * u;
        var nameWidth = ShapePainter.Measure(nameFont, APP_NAME).X;
        var starsWidth = ShapePainter.Measure(starFont, STARS).X + ShapePainter.Measure(starFont, RATING).X + 1.5f * u;
        // The text column is as wide as the longer of its two lines, and the icon, gap and column
        // are centred as one. The 2.5 and 1.5 unit gaps are used again when drawing and must
        // match.
        var total = icon * 2f + 2.5f * u + Math.Max(nameWidth, starsWidth);
        var x = centerX - total / 2f;
        _paint.RoundRect(x, y - icon, icon * 2f, icon * 2f, icon * 0.5f, _white);
        _paint.Ring(x + icon, y, icon * 0.72f, icon * 0.72f, c.Primary);
        _paint.Disc(x + icon * 1.5f, y - icon * 0.35f, icon * 0.2f, c.Accent);
        var textX = x + icon * 2f + 2.5f * u;
        _paint.Text(nameFont, APP_NAME, textX, y - icon, _white);
        // Text returns the width it drew, which places the rating after the stars.
        var starsX = textX + _paint.Text(starFont, STARS, textX, y + 0.3f * u, _gold);
        _paint.Text(starFont, RATING, starsX + 1.5f * u, y + 0.3f * u, new Color(1f, 1f, 1f, 0.85f));
    }

    private void ProgressBar(HouseAdNetwork network, HouseAdCreative c, in Box bar)
    {
        var radius = bar.Height / 2f;
        _paint.RoundRect(bar.X, bar.Y, bar.Width, bar.Height, radius, new Color(0f, 0f, 0f, 0.35f));
        // Never shorter than the bar is high, so the rounded ends keep their shape. A bar of 300
        // by 6 shows 6 pixels at progress 0 and 150 at one half.
        var filled = Math.Max(bar.Height, bar.Width * network.RewardProgress);
        _paint.RoundRect(bar.X, bar.Y, filled, bar.Height, radius, network.RewardEarned ? _rewardGreen : _gold);
        // The knob sits on the middle of the fill's rounded end and is half as large again, so it
        // stands out above and below the bar.
        _paint.Disc(bar.X + filled - radius, bar.Y + radius, radius * 1.5f, _white);
    }

    private void CloseButton(HouseAdNetwork network, in Box button, float u)
    {
        var cx = button.CenterX;
        var cy = button.CenterY;
        var r = button.Width / 2f;
        _paint.Disc(cx, cy, r, new Color(0f, 0f, 0f, 0.45f));
        if (!network.IsFullScreenClosable)
        {
            // Rounds up, so 4.2 seconds left shows 5, and 1 stays until the delay has run out.
            var left = (int)MathF.Ceiling(HouseAdNetwork.INTERSTITIAL_CLOSE_DELAY - network.FullScreenSeconds);
            var digit = _digits[Math.Clamp(left, 0, 9)];
            var font = _fonts.Get(r * 0.95f, true);
            _paint.TextCentred(font, digit, cx, cy - LineHeight(font, digit) / 2f, new Color(1f, 1f, 1f, 0.85f));
            // The cross is drawn only once the network lets the ad be closed; until then the digit
            // takes its place.
            return;
        }
        _paint.Ring(cx, cy, r, r, new Color(1f, 1f, 1f, 0.25f));
        var arm = r * 0.36f;
        // At least two pixels, so the cross stays visible in a small window.
        var thickness = Math.Max(2f, 0.9f * u);
        _paint.Stroke(cx - arm, cy - arm, cx + arm, cy + arm, thickness, _white);
        _paint.Stroke(cx - arm, cy + arm, cx + arm, cy - arm, thickness, _white);
    }

    /// <summary>A small label on a rounded tag; returns the tag's right edge.</summary>
    private float Mark(DynamicSpriteFont? font, string text, float x, float y, Color fill, Color ink)
    {
        var size = ShapePainter.Measure(font, text);
        // Padding follows the text's height, so the tag keeps its proportions at any font size.
        // The returned edge must use the same width as the box.
        var padX = size.Y * 0.35f;
        var padY = size.Y * 0.1f;
        _paint.RoundRect(x, y, size.X + 2f * padX, size.Y + 2f * padY, size.Y * 0.3f, fill);
        _paint.Text(font, text, x + padX, y + padY, ink);
        return x + size.X + 2f * padX;
    }

    private void Ribbon(string text, float right, float y, float s, HouseAdCreative c)
    {
        var font = _fonts.Get(s * 0.06f, true);
        var size = ShapePainter.Measure(font, text);
        var w = size.X + s * 0.06f;
        var h = size.Y + s * 0.02f;
        // Placed by its right edge, so a longer badge grows to the left and stays inside the
        // picture.
        _paint.RoundRect(right - w, y, w, h, h * 0.3f, _gold);
        _paint.TextCentred(font, text, right - w / 2f, y + s * 0.01f, _ink);
    }

    private void Arrow(float fromX, float y, float toX, float thickness, Color color)
    {
        var head = thickness * 3f;
        // The sign turns the head's two strokes back from the tip, so one method draws arrows to
        // the left and to the right.
        var dir = MathF.Sign(toX - fromX);
        _paint.Stroke(fromX, y, toX, y, thickness, color);
        _paint.Stroke(toX, y, toX - dir * head, y - head, thickness, color);
        _paint.Stroke(toX, y, toX - dir * head, y + head, thickness, color);
    }

    /// <summary>The font at <paramref name="size"/>, smaller if needed so <paramref name="text"/> fits <paramref name="maxWidth"/>.</summary>
    private DynamicSpriteFont? Fit(bool bold, float size, string text, float maxWidth)
    {
        var font = _fonts.Get(size, bold);
        var width = ShapePainter.Measure(font, text).X;
        // Text width grows about in step with font size: at size 40, a text 500 wide with room for
        // 300 gets size 24. Rounding down matters, because DesktopFonts rounds to whole pixels and
        // rounding up could overrun the space. A width of 0 keeps the first font and avoids
        // dividing by zero.
        return width <= maxWidth || width <= 0f ? font : _fonts.Get(MathF.Floor(size * maxWidth / width), bold);
    }

    private static float LineHeight(DynamicSpriteFont? font, string text) => ShapePainter.Measure(font, text).Y;

    /// <summary>
    /// An amount of 0 keeps the colour and 1 gives black; alpha is left as it was.
    /// </summary>
    private static Color Darker(Color c, float amount) => new(c.R * (1f - amount), c.G * (1f - amount), c.B * (1f - amount), c.A);

    /// <summary>An engine rectangle (origin bottom-left) as a window box (origin top-left).</summary>
    private static Box TopLeft(Rect r, int screenHeight) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    /// <summary>
    /// Only the painter is created here. The device and the fonts belong to the caller and must
    /// outlive this object.
    /// </summary>
    public void Dispose() => _paint.Dispose();

    /// <summary>
    /// Window coordinates with y growing downward, so Bottom is the larger y. Convert engine
    /// rectangles with TopLeft before using them as a Box.
    /// </summary>
    private readonly record struct Box(float X, float Y, float Width, float Height)
    {
        public float Bottom => Y + Height;
        public float CenterX => X + Width / 2f;
        public float CenterY => Y + Height / 2f;
    }
}
