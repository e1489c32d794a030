using System.Numerics;
using org.quarnel.framework.items;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>
/// Builds menu elements in the one look of the game: canvases scaled from the 540 × 960 reference, rounded
/// nine-sliced panels and buttons, icons and labels of the type scale, all coloured from the current
/// <see cref="UiPalette"/>. Texts given as keys go through localization; the builders are what the menu
/// templates are made of.
/// </summary>
public static class UiKit
{
    public static readonly Vector2 ReferenceResolution = new(540f, 960f);
    public const float BUTTON_HEIGHT = 84f;
    public const float ICON_BUTTON_SIZE = 88f;

    private static UiPalette _palette = UiPalette.FromGradient(UiPalette.DefaultGradient);

    public static UiPalette Palette => _palette;

    /// <summary>Raised after the palette changed; themed elements recolour themselves.</summary>
    public static event Action? PaletteChanged;

    private static Color[] _behind = [];

    /// <summary>Takes the palette from a location's gradient colour.</summary>
    public static void SetGradient(Color gradient) => SetGradient(gradient, ReadOnlySpan<Color>.Empty);

    /// <summary>Takes the palette from a location's gradient colour, for menus that lie over <paramref name="behind"/> (its sky, fog and ground).</summary>
    public static void SetGradient(Color gradient, ReadOnlySpan<Color> behind)
    {
        if (gradient == _palette.Gradient && behind.SequenceEqual(_behind)) return;
        _behind = behind.ToArray();
        _palette = UiPalette.FromGradient(gradient, behind);
        PaletteChanged?.Invoke();
    }

    public static Color ColorOf(UiColorRole role) => role switch
    {
        UiColorRole.Backdrop => _palette.Backdrop,
        UiColorRole.Panel => _palette.Panel,
        UiColorRole.Primary => _palette.Primary,
        UiColorRole.OnPrimary => _palette.OnPrimary,
        UiColorRole.Secondary => _palette.Secondary,
        UiColorRole.Accent => _palette.Accent,
        UiColorRole.OnAccent => _palette.OnAccent,
        UiColorRole.Text => _palette.Text,
        UiColorRole.TextMuted => _palette.TextMuted,
        UiColorRole.SwitchOn => _palette.SwitchOn,
        UiColorRole.SwitchOff => _palette.SwitchOff,
        UiColorRole.Gradient => _palette.Gradient,
        UiColorRole.Shade => _palette.Shade,
        UiColorRole.Ink => _palette.Ink,
        UiColorRole.Inactive => _palette.Inactive,
        UiColorRole.OnInactive => _palette.OnInactive,
        _ => Color.White,
    };

    /// <summary>The text colour that reads on a button of <paramref name="role"/>.</summary>
    public static UiColorRole TextRoleOn(UiColorRole role) => role switch
    {
        UiColorRole.Primary => UiColorRole.OnPrimary,
        UiColorRole.Accent => UiColorRole.OnAccent,
        _ => UiColorRole.Text,
    };

    /// <summary>Shows the focus ring in the palette's look; call once per engine, the canvases need not exist yet.</summary>
    public static void InstallFocusRing(Engine engine)
    {
        var ring = GameObject.CreateTemplate("FocusRing").AddComponent<Image>();
        ring.Sprite = UiSprites.FocusRing;
        ring.Type = ImageType.Sliced;
        ring.Color = _palette.FocusRing;
        var ui = UiSystem.Of(engine);
        ui.FocusRing = ring;
        ui.FocusRingPadding = 7f;
    }

    // Structure ---------------------------------------------------------------------------------------------

    /// <summary>A root canvas scaled from the reference layout, halfway between fitting width and height.</summary>
    public static RectTransform Canvas(string name, int sortingOrder)
        => UiFactory.Canvas(ReferenceResolution, 0.5f, sortingOrder, name).RectTransform;

    /// <summary>An element that covers its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent) => UiFactory.Stretched(parent, name);

    /// <summary>An element of a fixed size placed at an anchor of its parent; the pivot is the anchor unless given.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
        => UiFactory.Element(parent, name, anchor, anchor, pivot ?? anchor, position, size);

    // Pieces ------------------------------------------------------------------------------------------------

    /// <summary>A shape in a fixed colour, for decoration that does not follow the palette; the pointer passes through it.</summary>
    public static Image Shape(RectTransform rt, Sprite? sprite, ImageType type, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = type;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A shape in the palette colour <paramref name="role"/>, recoloured with the palette.</summary>
    public static Image Shape(RectTransform rt, Sprite? sprite, ImageType type, UiColorRole role)
    {
        var image = Shape(rt, sprite, type, Color.White);
        Theme(image, role);
        return image;
    }

    /// <summary>A rounded card of the palette colour <paramref name="role"/> in the dark edge; it takes the pointer, so nothing behind it is pressed through it.</summary>
    public static Image Panel(RectTransform rt, UiColorRole role = UiColorRole.Panel)
    {
        var image = Shape(rt, UiSprites.Card, ImageType.Sliced, role);
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A plain full-colour rectangle (backdrops) that takes the pointer.</summary>
    public static Image Fill(RectTransform rt, UiColorRole role)
    {
        var image = Shape(rt, null, ImageType.Simple, role);
        image.RaycastTarget = true;
        return image;
    }

    public static Image Icon(RectTransform rt, UiIcon icon, UiColorRole role = UiColorRole.Plain) => Shape(rt, UiIcons.Get(icon), ImageType.Simple, role);

    /// <summary>A label of the type scale; <paramref name="key"/> is looked up in the current language unless <paramref name="localized"/> is false.</summary>
    public static TextLabel Label(RectTransform rt, string key, int size, UiColorRole role = UiColorRole.Text,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false, bool localized = true)
    {
        var label = rt.GameObject.AddComponent<TextLabel>();
        label.FontSize = size;
        label.Alignment = alignment;
        label.Bold = bold || size >= UiTypeScale.HEADLINE;
        label.RaycastTarget = false;
        label.HorizontalOverflow = TextOverflow.Wrap;
        label.VerticalOverflow = TextOverflow.Overflow;
        Theme(label, role);
        if (!localized)
        {
            // A text the code writes (a number, a name) must not be put back by a localized view.
            label.Text = key;
            return label;
        }
        var view = rt.GameObject.AddComponent<LocalizedTextView>();
        view.SetText(key, null, true);
        view.LocalKey = key;
        return label;
    }

    /// <summary>
    /// A raised rounded button with an optional icon on its left and a label; a button without a label is a
    /// round icon button. Presses darken it; the focus ring marks it for keys.
    /// </summary>
    public static Button Button(RectTransform rt, string? key, UiIcon? icon, UiColorRole role = UiColorRole.Primary, bool localized = true)
    {
        // A round icon button is a disc; a labelled one is a sliced rounded button; both inside the dark edge.
        var face = key is null ? Shape(rt, UiSprites.Disc, ImageType.Simple, role) : Shape(rt, UiSprites.Button, ImageType.Sliced, role);
        face.RaycastTarget = true;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        // The interface click sound and its tap, for the pointer and for the keys alike.
        rt.GameObject.AddComponent<SoundUIClickItem>();
        button.PressedColor = new Color(0.82f, 0.82f, 0.85f);
        button.DisabledColor = new Color(0.7f, 0.7f, 0.72f, 1f);
        var textRole = TextRoleOn(role);
        var height = rt.SizeDelta.Y;
        if (key is null)
        {
            if (icon is { } only) Icon(Element("Icon", rt.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(height * 0.58f)), only, IconRole(only, textRole));
            return button;
        }
        var textLeft = 0f;
        if (icon is { } shown)
        {
            var iconSize = height * 0.56f;
            Icon(Element("Icon", rt.Transform, new Vector2(0f, 0.5f), new Vector2(height * 0.32f, 3f), new Vector2(iconSize), new Vector2(0f, 0.5f)), shown, IconRole(shown, textRole));
            textLeft = height * 0.32f + iconSize;
        }
        var text = Stretched("Label", rt.Transform);
        text.OffsetMin = new Vector2(textLeft + 8f, 6f);
        text.OffsetMax = new Vector2(-16f, 0f);
        var label = Label(text, key, UiTypeScale.BODY, textRole, TextAnchor.MiddleCenter, bold: true, localized: localized);
        label.HorizontalOverflow = TextOverflow.Overflow;
        text.GameObject.AddComponent<UiFitText>();
        return button;
    }

    private static UiColorRole IconRole(UiIcon icon, UiColorRole textRole) => icon == UiIcon.Coin ? UiColorRole.Plain : textRole;

    private static void Theme(Graphic graphic, UiColorRole role)
    {
        graphic.Color = ColorOf(role);
        if (role is UiColorRole.None or UiColorRole.Plain) return;
        graphic.GameObject.AddComponent<UiThemed>().Role = role;
    }
}
