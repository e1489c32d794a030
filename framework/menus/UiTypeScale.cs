namespace org.quarnel.framework.menus;

/// <summary>
/// The one type scale of the menus, in canvas units of the 540 × 960 reference layout; the canvas scaler grows
/// them with the window. Titles are bold; body and caption are regular.
/// </summary>
public static class UiTypeScale
{
    public const int TITLE = 46;
    public const int HEADLINE = 34;
    public const int BODY = 26;
    public const int CAPTION = 19;
}
