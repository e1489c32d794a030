using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>
/// The nine-sliced shapes of the menus, made once at start: a rounded panel, a button with a darker lip under it,
/// the focus ring and a round plate for icon buttons. All are white with light shading, tinted by the image colour.
/// What lies straight on the world (buttons, plates, round buttons) is drawn inside a dark edge of
/// <see cref="EdgeColor"/>, which the tint cannot lighten: a light face reads against a dark world, the edge
/// against a light one.
/// </summary>
public static class UiSprites
{
    public const float PIXELS_PER_UNIT = 2f;
    private const int PANEL = 96;
    private const float PANEL_RADIUS = 40f;
    private const int BUTTON = 96;
    private const float BUTTON_RADIUS = 36f;
    private const float LIP = 8f;
    private const float PILL_HEIGHT = 64f;
    // About 3 pixels of a 540 × 960 window.
    private const float EDGE = 6f;

    // Large enough that the logo's orb is drawn near its own size, so its rim stays smooth.
    private const int CIRCLE = 256;

    private static Sprite? _panel;
    private static Sprite? _card;
    private static Sprite? _button;
    private static Sprite? _tile;
    private static Sprite? _ring;
    private static Sprite? _circle;
    private static Sprite? _bar;
    private static Sprite? _plate;
    private static Sprite? _disc;

    /// <summary>The dark edge round buttons, plates and round buttons: whatever their face's colour, it stays this dark.</summary>
    public static readonly Color EdgeColor = new(0.04f, 0.05f, 0.09f);

    /// <summary>Rounded panel, 20 canvas units of corner.</summary>
    public static Sprite Panel => _panel ??= Sliced(new VectorRaster(PANEL, PANEL, "ui-panel")
        .RoundedRectGradient(Vector2.Zero, new Vector2(PANEL), PANEL_RADIUS, new Color(0.9f, 0.9f, 0.9f), Color.White), PANEL_RADIUS + 2f);

    /// <summary>The menus' card: the rounded panel inside the dark edge (the result cards lie straight on the world).</summary>
    public static Sprite Card => _card ??= Sliced(new VectorRaster(PANEL, PANEL, "ui-card")
        .RoundedRectGradient(Vector2.Zero, new Vector2(PANEL), PANEL_RADIUS, new Color(0.9f, 0.9f, 0.9f), Color.White)
        .RoundedRectOutline(Vector2.Zero, new Vector2(PANEL), PANEL_RADIUS, EDGE, EdgeColor), PANEL_RADIUS + 2f);

    /// <summary>Button face over a darker lip at its bottom edge, so it reads as raised, inside the dark edge.</summary>
    public static Sprite Button => _button ??= Sliced(Raised("ui-button").RoundedRectOutline(Vector2.Zero, new Vector2(BUTTON), BUTTON_RADIUS, EDGE, EdgeColor),
        BUTTON_RADIUS + 2f, bottom: BUTTON_RADIUS + LIP + 2f);

    /// <summary>The raised button without the edge: tiles of a grid that lies on a card, packed close together.</summary>
    public static Sprite Tile => _tile ??= Sliced(Raised("ui-tile"), BUTTON_RADIUS + 2f, bottom: BUTTON_RADIUS + LIP + 2f);

    private static VectorRaster Raised(string name) => new VectorRaster(BUTTON, BUTTON, name)
        .RoundedRect(Vector2.Zero, new Vector2(BUTTON, BUTTON - LIP), BUTTON_RADIUS, new Color(0.62f, 0.62f, 0.62f))
        .RoundedRectGradient(new Vector2(0, LIP), new Vector2(BUTTON), BUTTON_RADIUS, new Color(0.9f, 0.9f, 0.9f), Color.White)
        .RoundedRect(new Vector2(BUTTON_RADIUS * 0.5f, BUTTON - 14f), new Vector2(BUTTON - BUTTON_RADIUS * 0.5f, BUTTON - 8f), 3f, new Color(1f, 1f, 1f, 0.55f));

    /// <summary>
    /// Outline drawn around the control that has the keyboard focus: a light stroke (it takes the ring's colour)
    /// inside a dark edge, so one of the two stands out at 3:1 or more on any sky, button or panel.
    /// </summary>
    public static Sprite FocusRing => _ring ??= Sliced(new VectorRaster(BUTTON, BUTTON, "ui-focus-ring")
        .RoundedRectOutline(Vector2.Zero, new Vector2(BUTTON), BUTTON_RADIUS + 8f, 12f, FocusRingEdge)
        .RoundedRectOutline(new Vector2(3f), new Vector2(BUTTON - 3f), BUTTON_RADIUS + 5f, 6f, Color.White), BUTTON_RADIUS + 10f);

    /// <summary>The focus ring's dark edge.</summary>
    public static readonly Color FocusRingEdge = new(0.04f, 0.05f, 0.09f, 0.95f);

    /// <summary>A round plate (drawn simple, it is a circle or an ellipse); sliced it is a pill 64 units high.</summary>
    public static Sprite Circle => _circle ??= Sliced(new VectorRaster(CIRCLE, CIRCLE, "ui-circle")
        .Circle(new Vector2(CIRCLE / 2f), CIRCLE / 2f - 1f, Color.White), CIRCLE / 2f - 1f, pixelsPerUnit: CIRCLE / PILL_HEIGHT);

    /// <summary>A round button's plate inside the dark edge (drawn simple).</summary>
    public static Sprite Disc => _disc ??= Sliced(new VectorRaster(CIRCLE, CIRCLE, "ui-disc")
        .Circle(new Vector2(CIRCLE / 2f), CIRCLE / 2f - 1f, EdgeColor)
        .Circle(new Vector2(CIRCLE / 2f), CIRCLE / 2f - 1f - EDGE * 1.5f, Color.White), CIRCLE / 2f - 1f, pixelsPerUnit: CIRCLE / PILL_HEIGHT);

    /// <summary>The pill behind texts and bars that lie on the world, inside the dark edge.</summary>
    public static Sprite Plate => _plate ??= Sliced(new VectorRaster(48, 48, "ui-plate")
        .RoundedRect(Vector2.Zero, new Vector2(48), 24f, EdgeColor)
        .RoundedRect(new Vector2(EDGE), new Vector2(48f - EDGE), 24f - EDGE, Color.White), 23f);

    /// <summary>A thin pill for progress bars and their backgrounds.</summary>
    public static Sprite Bar => _bar ??= Sliced(new VectorRaster(48, 48, "ui-bar")
        .RoundedRect(Vector2.Zero, new Vector2(48), 24f, Color.White), 23f);

    private static Sprite Sliced(VectorRaster raster, float border, float? bottom = null, float pixelsPerUnit = PIXELS_PER_UNIT)
        => new(raster.Finish()) { Border = new Vector4(border, bottom ?? border, border, border), PixelsPerUnit = pixelsPerUnit };
}
