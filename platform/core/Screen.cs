/*
 * Forwards each read to the current engine's ScreenState, looked up anew on every access.
 */
namespace org.quarnel.platform;

public static class Screen
{
    private static ScreenState State => Engine.RequireCurrent().Screen;

    public static int Width => State.Width;
    public static int Height => State.Height;
    public static float Dpi => State.Dpi;
    public static Rect SafeArea => State.SafeArea;
}
