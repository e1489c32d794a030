using System.Numerics;
using org.quarnel.platform.input;

namespace org.quarnel.platform.ui;

/// <summary>
/// Keyboard and gamepad navigation, run in step 5 right after the pointer: the hosts map the d-pad to the arrow
/// keys and the pad's A and B to Space and Escape, so keys cover both. Arrows move the focus to the nearest
/// control that way, Tab (Shift+Tab) to the next (previous) in reading order. A scope that takes the keys puts
/// the focus on its first control, with the ring shown unless the pointer was what the player used last; the
/// ring hides when the pointer goes down, so mouse players see it only once they reach for the keys. A control
/// a key pressed takes that key for the rest of the frame (<see cref="InputState.Use"/>): the screen it opened
/// or the run it started never acts on the same press.
/// </summary>
public sealed partial class UiSystem
{
    private readonly List<FocusScope> _scopes = new();
    private readonly List<Selectable> _candidates = new();
    private Selectable? _focused;
    private FocusScope? _lastScope;
    private bool _pointerLast;

    /// <summary>The control the keys act on, or null.</summary>
    public Selectable? Focused => _focused;

    /// <summary>Whether the focus ring is drawn (the last input that touched the UI was a navigation key).</summary>
    public bool FocusVisible { get; private set; }

    /// <summary>The image drawn around the focused control (its sprite, type and colour); no ring while null. Never placed in a scene.</summary>
    public Image? FocusRing { get; set; }

    /// <summary>Canvas units the ring stands out around the control.</summary>
    public float FocusRingPadding { get; set; } = 6f;

    /// <summary>The scope that has the keys: the live one enabled last.</summary>
    public FocusScope? ActiveScope => _scopes.Count > 0 ? _scopes[^1] : null;

    internal void AddScope(FocusScope scope)
    {
        _scopes.Remove(scope);
        _scopes.Add(scope);
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>Moves the focus to <paramref name="selectable"/> and shows the ring.</summary>
    public void SetFocus(Selectable? selectable)
    {
        _focused = selectable;
        FocusVisible = selectable is not null;
    }

    private void DispatchNavigation()
    {
        var input = _engine.Input;
        if (input.PointerDown)
        {
            FocusVisible = false;
            _pointerLast = true;
        }
        var scope = ActiveScope;
        if (scope != _lastScope)
        {
            // A screen that comes up offers its first control; the ring shows at once for a keys or pad player.
            _lastScope = scope;
            _focused = scope is null ? null : FirstFocus(scope);
            FocusVisible = _focused is not null && !_pointerLast;
        }
        if (_focused is not null && (scope is null || !CanFocus(_focused, scope))) _focused = null;
        if (scope is null) return;
        // A screen still fading in offers its controls once they show; a focused control that went away (a reward
        // button whose video is gone) hands the focus back to the screen's first one.
        if (_focused is null && !_pointerLast)
        {
            _focused = FirstFocus(scope);
            FocusVisible = _focused is not null;
        }

        var dir = Vector2.Zero;
        if (input.GetKeyDown(KeyCode.UpArrow)) dir = Vector2.UnitY;
        else if (input.GetKeyDown(KeyCode.DownArrow)) dir = -Vector2.UnitY;
        else if (input.GetKeyDown(KeyCode.LeftArrow)) dir = -Vector2.UnitX;
        else if (input.GetKeyDown(KeyCode.RightArrow)) dir = Vector2.UnitX;
        var tab = input.GetKeyDown(KeyCode.Tab);
        if (dir != Vector2.Zero || tab)
        {
            _pointerLast = false;
            // The first key press only shows where the focus is; later ones move it.
            Selectable? next;
            if (_focused is null || !FocusVisible) next = _focused ?? FirstFocus(scope);
            else if (tab) next = InReadingOrder(scope, _focused, input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift) ? -1 : 1);
            else next = Neighbour(scope, _focused, dir);
            if (next is not null) SetFocus(next);
            else FocusVisible = _focused is not null;
            if (tab) input.Use(KeyCode.Tab);
        }

        if (input.GetKeyDown(KeyCode.Return) || input.GetKeyDown(KeyCode.Space))
        {
            var target = _focused ?? scope.DefaultSelectable;
            if (target is not null && CanFocus(target, scope))
            {
                _pointerLast = false;
                input.Use(KeyCode.Return);
                input.Use(KeyCode.Space);
                Submit(target);
            }
        }
        else if (input.GetKeyDown(KeyCode.Escape))
        {
            if (scope.Cancelling?.Invoke() == true)
            {
                _pointerLast = false;
                input.Use(KeyCode.Escape);
            }
            else if (scope.CancelButton is { } cancel && CanFocus(cancel, scope))
            {
                _pointerLast = false;
                input.Use(KeyCode.Escape);
                Submit(cancel);
            }
        }
    }

    /// <summary>A confirm key is a click on the control: everything that hears its clicks (the control, its click sound) hears this one.</summary>
    private void Submit(Selectable target)
    {
        var centre = target.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero;
        _event.Position = centre;
        _event.PressPosition = centre;
        _event.Delta = Vector2.Zero;
        _event.EligibleForClick = true;
        _event.PointerCurrentRaycast = target.GameObject;
        _event.PointerPress = target.GameObject;
        Execute<IPointerClickHandler>(target.GameObject, static (h, e) => h.OnPointerClick(e));
        _event.PointerPress = null;
    }

    private static bool CanFocus(Selectable s, FocusScope scope)
    {
        // A control faded out or folded to nothing is not where a player can see it.
        if (!s.IsActiveAndEnabled || !s.IsInteractable() || CanvasGroup.AlphaOf(s.GameObject) <= 0f) return false;
        for (var t = s.Transform; t is not null; t = t.Parent)
            if (t == scope.Transform) return true;
        return false;
    }

    private Selectable? FirstFocus(FocusScope scope)
    {
        if (scope.DefaultSelectable is { } main && CanFocus(main, scope)) return main;
        CollectCandidates(scope);
        Selectable? best = null;
        var bestY = float.MinValue;
        foreach (var c in _candidates)
        {
            var centre = c.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero;
            if (centre.Y > bestY) (best, bestY) = (c, centre.Y);
        }
        _candidates.Clear();
        return best;
    }

    /// <summary>The control nearest in <paramref name="dir"/>; off-axis distance counts double, so a column is walked before a jump sideways.</summary>
    private Selectable? Neighbour(FocusScope scope, Selectable from, Vector2 dir)
    {
        var origin = from.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero;
        CollectCandidates(scope);
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == from) continue;
            var d = (c.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero) - origin;
            var along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            var across = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (c, score);
        }
        _candidates.Clear();
        return best;
    }

    /// <summary>The next control after <paramref name="from"/> reading top to bottom, left to right (<paramref name="step"/> −1: the one before), wrapping round.</summary>
    private Selectable? InReadingOrder(FocusScope scope, Selectable from, int step)
    {
        CollectCandidates(scope);
        if (_candidates.Count == 0) return null;
        _candidates.Sort(static (a, b) => ReadingKey(a).CompareTo(ReadingKey(b)));
        var at = _candidates.IndexOf(from);
        var next = at < 0 ? _candidates[0] : _candidates[((at + step) % _candidates.Count + _candidates.Count) % _candidates.Count];
        _candidates.Clear();
        return next;
    }

    // Rows of 8 pixels, so controls a pixel apart in height read as one row, left to right.
    private static (float Row, float X) ReadingKey(Selectable s)
    {
        var c = s.GetComponent<RectTransform>()?.GetScreenRect().Center ?? Vector2.Zero;
        return (-MathF.Round(c.Y / 8f), c.X);
    }

    private void CollectCandidates(FocusScope scope)
    {
        _candidates.Clear();
        scope.GameObject.GetComponentsInChildren(_candidates);
        for (var i = _candidates.Count - 1; i >= 0; i--)
            if (!CanFocus(_candidates[i], scope)) _candidates.RemoveAt(i);
    }

    /// <summary>Adds the ring around the focused control's rectangle, pulsing gently on real time.</summary>
    private void AddFocusRing(GameObject go, in Rect rect, in Matrix3x2 toScreen, float alpha, bool hasClip, in Rect clip, int order)
    {
        if (!FocusVisible || FocusRing is not { } ring || _focused is null || _focused.GameObject != go) return;
        var pad = FocusRingPadding;
        var grown = new Rect(rect.X - pad, rect.Y - pad, rect.Width + 2f * pad, rect.Height + 2f * pad);
        // A gentle pulse that never fades the ring below nine tenths, so its contrast holds.
        var pulse = 0.95f + 0.05f * MathF.Sin((float)_engine.Time.RealtimeSinceStartup * 5f);
        var color = ring.Color.WithAlpha(ring.Color.A * alpha * pulse);
        if (color.A >= INVISIBLE_ALPHA) _drawList.Add(new UiDrawItem(ring, toScreen, grown, color, hasClip, clip, order));
    }
}
