using System.Numerics;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace Orbelith.Game.Tests.Menus;

/// <summary>
/// Every screen of the game, at the phone's 540 × 960 and the desktop's 1280 × 720: no control a player can
/// press lies under another element that would take his click, and an unfolded drop-down lies over everything
/// it opens above.
/// </summary>
public sealed class MenuStackingTests : IDisposable
{
    private readonly MenusFixture _f = new(withRunner: true);

    public void Dispose()
    {
        Time.TimeScale = 1f;
        _f.Dispose();
    }

    public static TheoryData<int, int> Sizes => new() { { 540, 960 }, { 1280, 720 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void No_control_of_any_screen_is_covered(int width, int height)
    {
        _f.Host.Engine.Screen.SetSize(width, height);
        _f.LoadAds();
        var problems = new List<string>();
        void Check(string screen, Func<Selectable, bool>? only = null)
        {
            _f.Settle();
            problems.AddRange(Covered(only).Select(p => $"{screen}: {p}"));
        }

        Check("main menu");
        OpenSettings<MainMenu>();
        Check("main menu, settings open", InSettingsPanel);
        OpenSettings<MainMenu>();
        _f.Settle();

        _f.Menu<MainMenu>().SkinsBtn!.Press();
        Check("skins");
        _f.Menus.Show<MainMenu>();
        _f.Menu<MainMenu>().QuitBtn!.Press();
        Check("quit prompt");
        _f.Menus.Show<MainMenu>();
        _f.Settle();

        _f.Run.StartGame();
        RunPause.Pause();
        Check("pause");
        OpenSettings<PauseMenu>();
        Check("pause, settings open", InSettingsPanel);
        Time.TimeScale = 1f;

        _f.Run.Win(4, 30);
        Check("win");
        _f.Run.Lose(0.4f);
        Check("lose");

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private void OpenSettings<T>() where T : BaseMenu
        => _f.Menu<T>().GetComponentsInChildren<SettingsButton>().Single().OnClick();

    private static bool InSettingsPanel(Selectable s)
    {
        for (var t = s.Transform; t is not null; t = t.Parent)
            if (t.GameObject.Name == "SettingsPanel") return true;
        return false;
    }

    /// <summary>
    /// Controls on screen (live, usable, seen) that a click at their middle or near their corners would miss, or
    /// that something drawn after them hides there.
    /// </summary>
    private IEnumerable<string> Covered(Func<Selectable, bool>? only)
    {
        var ui = UiSystem.Of(_f.Host.Engine);
        var drawn = ui.BuildDrawList().ToList();
        var screen = new Rect(0f, 0f, _f.Host.Engine.Screen.Width, _f.Host.Engine.Screen.Height);
        var cover = _f.Host.Engine.Input.PointerCover;
        foreach (var s in EngineObject.FindObjectsByType<Selectable>())
        {
            if (!s.IsActiveAndEnabled || !s.IsInteractable() || CanvasGroup.AlphaOf(s.GameObject) <= 0f) continue;
            if (only is not null && !only(s)) continue;
            var rect = s.GetComponent<RectTransform>()!.GetScreenRect();
            if (rect.Width < 1f || rect.Height < 1f) continue;
            foreach (var (fx, fy) in new[] { (0.5f, 0.5f), (0.2f, 0.2f), (0.8f, 0.2f), (0.2f, 0.8f), (0.8f, 0.8f) })
            {
                var p = new Vector2(rect.X + rect.Width * fx, rect.Y + rect.Height * fy);
                if (!screen.Contains(p)) { yield return $"{Path(s)} reaches off the screen at {p}"; break; }
                if (cover.Width > 0f && cover.Contains(p)) { yield return $"{Path(s)} lies under the banner at {p}"; break; }
                var hit = ui.Raycast(p);
                // A control that lets the pointer through on purpose (play, over the steering field) is pressed by keys only.
                if (s.TargetGraphic is { RaycastTarget: false }) hit = s.TargetGraphic;
                if (hit is null || !IsWithin(hit.Transform, s.Transform)) { yield return $"{Path(s)} is covered at {p} by {(hit is null ? "nothing that takes the pointer" : Path(hit))}"; break; }
                if (DrawnOver(drawn, s, p, ui.FocusRing) is { } over) { yield return $"{Path(s)} is drawn over at {p} by {Path(over)}"; break; }
            }
        }
    }

    /// <summary>A graphic of another element drawn after the control's own face that shows at <paramref name="p"/>.</summary>
    private static Graphic? DrawnOver(List<UiDrawItem> drawn, Selectable s, Vector2 p, Image? ring)
    {
        var face = drawn.FindIndex(d => IsWithin(d.Graphic.Transform, s.Transform));
        if (face < 0) return null;
        for (var i = face + 1; i < drawn.Count; i++)
        {
            var d = drawn[i];
            if (d.Graphic == ring || d.Color.A < 0.05f || IsWithin(d.Graphic.Transform, s.Transform)) continue;
            if (Matrix3x2.Invert(d.LocalToScreen, out var inv) && d.LocalRect.Contains(Vector2.Transform(p, inv))) return d.Graphic;
        }
        return null;
    }

    private static bool IsWithin(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    private static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names);
    }
}
