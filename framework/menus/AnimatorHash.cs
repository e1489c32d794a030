using org.quarnel.platform.animation;

namespace org.quarnel.framework.template.game.constants;

/// <summary>The animation triggers menus and widgets set, hashed once by <see cref="Init"/>.</summary>
public static class AnimatorHash
{
    // A menu used before any manager started (a debug panel, a test) still sets real triggers.
    static AnimatorHash() => Init();

    public static int ShakeLow { get; private set; }
    public static int ShakeHigh { get; private set; }
    public static int Show { get; private set; }
    public static int Hide { get; private set; }
    public static int Run { get; private set; }
    public static int Restore { get; private set; }
    public static int Highscore { get; private set; }

    public static void Init()
    {
        ShakeLow = Animator.StringToHash("shakeLow");
        ShakeHigh = Animator.StringToHash("shakeHigh");
        Show = Animator.StringToHash("show");
        Hide = Animator.StringToHash("hide");
        Run = Animator.StringToHash("run");
        Restore = Animator.StringToHash("restore");
        Highscore = Animator.StringToHash("highscore");
    }
}
