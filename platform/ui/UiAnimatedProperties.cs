/*
 * Ties the property names that animation clips use to code that reads and writes one float on a UI
 * component. Register runs as a module initializer and hands FloatProperties a name, a setter and
 * a getter for each property, typed by the component that owns it. The setters pass the value on
 * as given, with no clamping here.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using org.quarnel.platform.animation;

namespace org.quarnel.platform.ui;

/// <summary>
/// The UI properties animation clips can name: "CanvasGroup.Alpha", "RectTransform.AnchoredPosition.x"/".y",
/// "RectTransform.SizeDelta.x"/".y", "Image.FillAmount", "Graphic.Color.r"/".g"/".b"/".a".
/// Registered when the assembly loads, before any animator can bind.
/// </summary>
public static class UiAnimatedProperties
{
    /// <summary>
    /// Clips refer to properties by these exact strings, so changing one breaks the clips that use
    /// the old text. As constants they are also compiled into other assemblies that use them.
    /// </summary>
    public const string CANVAS_GROUP_ALPHA = "CanvasGroup.Alpha";
    public const string ANCHORED_POSITION_X = "RectTransform.AnchoredPosition.x";
    public const string ANCHORED_POSITION_Y = "RectTransform.AnchoredPosition.y";
    public const string SIZE_DELTA_X = "RectTransform.SizeDelta.x";
    public const string SIZE_DELTA_Y = "RectTransform.SizeDelta.y";
    public const string IMAGE_FILL_AMOUNT = "Image.FillAmount";
    public const string GRAPHIC_COLOR_R = "Graphic.Color.r";
    public const string GRAPHIC_COLOR_G = "Graphic.Color.g";
    public const string GRAPHIC_COLOR_B = "Graphic.Color.b";
    public const string GRAPHIC_COLOR_A = "Graphic.Color.a";

#pragma warning disable CA2255 // registering binders at load time is the point: clips look names up when they bind
    /// <summary>
    /// The runtime calls a module initializer itself, so it must stay static, without parameters or
    /// result, and visible to the whole module.
    /// </summary>
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        FloatProperties.Register<CanvasGroup>(CANVAS_GROUP_ALPHA, static (g, v) => g.Alpha = v, static g => g.Alpha);
        // Writes the whole vector back with the other axis as it is now, so x and y can be
        // animated separately: 30 on (10, 20) gives (30, 20).
        FloatProperties.Register<RectTransform>(ANCHORED_POSITION_X, static (r, v) => r.AnchoredPosition = new Vector2(v, r.AnchoredPosition.Y), static r => r.AnchoredPosition.X);
        FloatProperties.Register<RectTransform>(ANCHORED_POSITION_Y, static (r, v) => r.AnchoredPosition = new Vector2(r.AnchoredPosition.X, v), static r => r.AnchoredPosition.Y);
        FloatProperties.Register<RectTransform>(SIZE_DELTA_X, static (r, v) => r.SizeDelta = new Vector2(v, r.SizeDelta.Y), static r => r.SizeDelta.X);
        FloatProperties.Register<RectTransform>(SIZE_DELTA_Y, static (r, v) => r.SizeDelta = new Vector2(r.SizeDelta.X, v), static r => r.SizeDelta.Y);
        FloatProperties.Register<Image>(IMAGE_FILL_AMOUNT, static (i, v) => i.FillAmount = v, static i => i.FillAmount);
        // Replaces one channel of a copy and assigns the copy, leaving the other three as they
        // were.
        FloatProperties.Register<Graphic>(GRAPHIC_COLOR_R, static (g, v) => g.Color = g.Color with { R = v }, static g => g.Color.R);
        FloatProperties.Register<Graphic>(GRAPHIC_COLOR_G, static (g, v) => g.Color = g.Color with { G = v }, static g => g.Color.G);
        FloatProperties.Register<Graphic>(GRAPHIC_COLOR_B, static (g, v) => g.Color = g.Color with { B = v }, static g => g.Color.B);
        FloatProperties.Register<Graphic>(GRAPHIC_COLOR_A, static (g, v) => g.Color = g.Color with { A = v }, static g => g.Color.A);
    }
}
