using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>
/// The user interface of one engine: its canvases, pointer notifications (step 5 of the frame), fades and the
/// draw list for the host. A press goes to the topmost element under the pointer that handles it, found by
/// walking up from the hit graphic; a drag begins once the pointer has moved <see cref="DragThreshold"/> pixels
/// from where it went down. Orders: press, drag, release = down, begin drag, drag…, up, end drag;
/// a click = down, up, click. A drag taken by another element than the pressed one releases the press
/// (an up, no click), so buttons inside a scroll view do not fire when the view is dragged.
/// </summary>
public sealed partial class UiSystem : IPointerSystem, ILateFrameSystem
{
    /// <summary>Below half a step of an 8-bit channel a graphic's alpha blends to the very pixel under it.</summary>
    public const float INVISIBLE_ALPHA = 0.5f / 255f;

    internal static readonly ITextMeasurer DefaultMeasurer = new FixedAdvanceTextMeasurer();

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<Graphic> _fading = new();
    private readonly List<UiDrawItem> _drawList = new();
    private readonly List<Component> _handlerScratch = new();
    private readonly PointerEventData _event = new();
    private bool _pressed;
    private bool _dragging;
    private GameObject? _pressTarget;
    private GameObject? _dragTarget;
    private Vector2 _lastNotified;
    private Graphic? _hit;
    private int _lowestOrder = int.MinValue;

    private UiSystem(Engine engine)
    {
        _engine = engine;
        engine.Screen.Resized += (_, _) => SyncAll();
    }

    public static UiSystem Of(Engine engine) => engine.GetOrAddSystem(static e => new UiSystem(e));

    public static UiSystem Current => Of(Engine.RequireCurrent());

    internal static UiSystem For(Component c) => Of(c.GameObject.Scene?.Engine ?? Engine.RequireCurrent());

    public ITextMeasurer TextMeasurer { get; set; } = DefaultMeasurer;

    /// <summary>Pixels the pointer must move from where it went down before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Live canvases (root and nested) in the order they became live.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The graphic under the pointer at the last dispatch, or null.</summary>
    public Graphic? HoveredGraphic => _hit;

    internal void Register(Canvas c) => _canvases.Add(c);
    internal void Unregister(Canvas c) => _canvases.Remove(c);

    internal void AddFade(Graphic g)
    {
        if (!_fading.Contains(g)) _fading.Add(g);
    }

    // Hit testing -------------------------------------------------------------------------------------------

    /// <summary>The topmost live graphic that takes the pointer at a screen point, or null.</summary>
    public Graphic? Raycast(Vector2 screen) => Raycast(screen, int.MinValue);

    private Graphic? Raycast(Vector2 screen, int lowestOrder)
    {
        SortRoots();
        var screenRect = ScreenRect;
        for (var i = _sorted.Count - 1; i >= 0 && _sorted[i].SortingOrder >= lowestOrder; i--)
        {
            Graphic? hit = null;
            RaycastTree(_sorted[i].GameObject, screen, true, ref hit, screenRect, Matrix3x2.Identity, screenRect);
            if (hit is not null) return hit;
        }
        return null;
    }

    private static void RaycastTree(GameObject go, Vector2 screen, bool blocks, ref Graphic? hit, Rect parentRect, Matrix3x2 parentToScreen, Rect screenRect)
    {
        if (!go.ActiveSelf) return;
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is CanvasGroup { IsActiveAndEnabled: true } g)
                blocks = (g.IgnoreParentGroups || blocks) && g.BlocksRaycasts;
        }
        Rect rect;
        Matrix3x2 toScreen;
        if (go.GetComponent<RectTransform>() is { } layout) layout.Layout(parentRect, parentToScreen, false, out rect, out toScreen);
        else (rect, toScreen) = (screenRect, Matrix3x2.Identity);
        var inside = Matrix3x2.Invert(toScreen, out var inv) && rect.Contains(Vector2.Transform(screen, inv));
        for (var i = 0; i < components.Count; i++)
        {
            // Outside a mask nothing underneath can be hit.
            if (components[i] is RectMask { IsActiveAndEnabled: true } && !inside) return;
        }
        // A group that lets the pointer through still has to be walked: a group below may ignore it.
        if (inside && blocks)
        {
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsActiveAndEnabled: true, RaycastTarget: true } graphic) hit = graphic;
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) RaycastTree(children[i].GameObject, screen, blocks, ref hit, rect, toScreen, screenRect);
    }

    // Pointer -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Step 5: the pointer input latched this frame becomes notifications. A press and a release each hit what
    /// was under the pointer when it happened, so a quick tap still clicks after the pointer moved on. While the
    /// input is blocked (a full-screen ad holds the screen) the pointer reaches only the canvases sorted at or
    /// above <see cref="Canvas.ADS_SORTING_ORDER"/>: the ad's own buttons, and a developer's overlay over it.
    /// </summary>
    public void DispatchPointer()
    {
        var input = _engine.Input;
        var blocked = input.IsBlocked;
        _lowestOrder = blocked ? Canvas.ADS_SORTING_ORDER : int.MinValue;
        var down = blocked ? input.PointerDownUnblocked : input.PointerDown;
        var up = blocked ? input.PointerUpUnblocked : input.PointerUp;
        var scroll = blocked ? input.ScrollDeltaUnblocked : input.ScrollDelta;
        var pos = input.PointerPosition;
        var needHit = down || up || scroll != 0f || input.PointerMoved;
        if (needHit) _hit = HitAt(pos);
        if (scroll != 0f) Scroll(pos, scroll);
        // Both edges in one frame: a press held from before ends first, else it is a tap (down, up, click).
        var releaseFirst = down && up && _pressed;
        if (releaseFirst) Release(input.PointerUpPosition, pos);
        if (down) Press(input.PointerDownPosition, pos);
        // A press that ends this frame drags only as far as where it was let go; later motion is no drag.
        var endsHere = up && !releaseFirst;
        var dragTo = endsHere ? input.PointerUpPosition : pos;
        if (_pressed && dragTo != _lastNotified) Move(dragTo);
        if (endsHere && _pressed) Release(input.PointerUpPosition, pos);
        DispatchNavigation();
    }

    private Graphic? HitAt(Vector2 pos) => _canvases.Count > 0 ? Raycast(pos, _lowestOrder) : null;

    private void Scroll(Vector2 pos, float notches)
    {
        var target = FindHandler<IScrollHandler>(_hit?.GameObject);
        if (target is null) return;
        _event.Position = pos;
        _event.ScrollDelta = notches;
        _event.PointerCurrentRaycast = _hit?.GameObject;
        Execute<IScrollHandler>(target, static (h, e) => h.OnScroll(e));
        _event.ScrollDelta = 0f;
    }

    private void Press(Vector2 pos, Vector2 framePos)
    {
        _pressed = true;
        _dragging = false;
        var go = (pos == framePos ? _hit : HitAt(pos))?.GameObject;
        _event.Position = pos;
        _event.PressPosition = pos;
        _event.Delta = Vector2.Zero;
        _event.Dragging = false;
        _event.EligibleForClick = true;
        _event.PointerCurrentRaycast = go;
        var down = FindHandler<IPointerDownHandler>(go);
        _pressTarget = down ?? FindHandler<IPointerClickHandler>(go);
        _dragTarget = FindHandler<IDragHandler>(go);
        _event.PointerPress = _pressTarget;
        _event.PointerDrag = _dragTarget;
        _lastNotified = pos;
        if (down is not null) Execute<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e));
    }

    private void Move(Vector2 pos)
    {
        if (_dragTarget is null) return;
        if (!_dragging && Vector2.Distance(pos, _event.PressPosition) < DragThreshold) return;
        _event.Position = pos;
        _event.Delta = pos - _lastNotified;
        _event.PointerCurrentRaycast = _hit?.GameObject;
        if (!_dragging)
        {
            _dragging = true;
            _event.Dragging = true;
            Execute<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e));
            if (_pressTarget is not null && _pressTarget != _dragTarget)
            {
                Execute<IPointerUpHandler>(_pressTarget, static (h, e) => h.OnPointerUp(e));
                _event.EligibleForClick = false;
                _pressTarget = null;
                _event.PointerPress = null;
            }
        }
        if (_dragTarget is not null) Execute<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
        _lastNotified = pos;
    }

    private void Release(Vector2 pos, Vector2 framePos)
    {
        _event.Position = pos;
        _event.Delta = pos - _lastNotified;
        var go = (pos == framePos ? _hit : HitAt(pos))?.GameObject;
        _event.PointerCurrentRaycast = go;
        var press = _pressTarget;
        if (press is not null)
        {
            Execute<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (_event.EligibleForClick && FindHandler<IPointerClickHandler>(go) == press)
                Execute<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }
        if (_dragging && _dragTarget is not null) Execute<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e));
        _pressed = false;
        _dragging = false;
        _pressTarget = null;
        _dragTarget = null;
        _event.PointerPress = null;
        _event.PointerDrag = null;
        _event.Dragging = false;
    }

    /// <summary>The nearest object from <paramref name="start"/> up with a live component that handles <typeparamref name="T"/>.</summary>
    public static GameObject? FindHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return t.GameObject;
        }
        return null;
    }

    private void Execute<T>(GameObject target, Action<T, PointerEventData> call) where T : class
    {
        _handlerScratch.Clear();
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) _handlerScratch.Add(components[i]);
        for (var i = 0; i < _handlerScratch.Count; i++)
        {
            var c = _handlerScratch[i];
            if (!c.IsActiveAndEnabled) continue;
            try { call((T)(object)c, _event); }
            catch (Exception ex) { EngineLog.Exception(ex); }
        }
        _handlerScratch.Clear();
    }

    // Per frame ---------------------------------------------------------------------------------------------

    /// <summary>After the late step: fades advance, and every element's transform takes its laid-out position.</summary>
    public void LateFrame()
    {
        var time = _engine.Time;
        for (var i = _fading.Count - 1; i >= 0; i--)
        {
            var g = _fading[i];
            if (g.IsDestroyed || !g.StepFade(time.FrameDeltaTime, time.UnscaledDeltaTime)) _fading.RemoveAt(i);
        }
        SyncAll();
    }

    private void SyncAll()
    {
        var screen = ScreenRect;
        for (var i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsRootCanvas) SyncTree(_canvases[i].GameObject, screen, Matrix3x2.Identity, screen);
    }

    private static void SyncTree(GameObject go, Rect parentRect, Matrix3x2 parentToScreen, Rect screen)
    {
        Rect rect;
        Matrix3x2 toScreen;
        if (go.GetComponent<RectTransform>() is { } rt) rt.Layout(parentRect, parentToScreen, true, out rect, out toScreen);
        else (rect, toScreen) = (screen, Matrix3x2.Identity);
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) SyncTree(children[i].GameObject, rect, toScreen, screen);
    }

    private Rect ScreenRect => new(0, 0, _engine.Screen.Width, _engine.Screen.Height);

    // Drawing -----------------------------------------------------------------------------------------------

    /// <summary>
    /// What to draw, back to front: root canvases by sorting order, each in hierarchy order (later siblings on
    /// top). Graphics whose alpha is below <see cref="INVISIBLE_ALPHA"/> are left out. The list is reused: read it before the next call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _drawList.Clear();
        SortRoots();
        var screen = ScreenRect;
        foreach (var c in _sorted) DrawTree(c.GameObject, 1f, false, default, c.SortingOrder, screen, Matrix3x2.Identity, screen);
        return _drawList;
    }

    private void DrawTree(GameObject go, float alpha, bool hasClip, Rect clip, int order, Rect parentRect, Matrix3x2 parentToScreen, Rect screen)
    {
        if (!go.ActiveSelf) return;
        Rect rect;
        Matrix3x2 toScreen;
        if (go.GetComponent<RectTransform>() is { } layout) layout.Layout(parentRect, parentToScreen, false, out rect, out toScreen);
        else (rect, toScreen) = (screen, Matrix3x2.Identity);
        var components = go.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case CanvasGroup { IsActiveAndEnabled: true } g:
                    alpha = (g.IgnoreParentGroups ? 1f : alpha) * g.Alpha;
                    break;
                case RectMask { IsActiveAndEnabled: true }:
                    var r = ScreenBounds(rect, toScreen);
                    clip = hasClip ? Intersect(clip, r) : r;
                    hasClip = true;
                    break;
            }
        }
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
            var color = graphic.Color;
            var selectable = go.GetComponent<Selectable>();
            if (selectable is not null && selectable.TargetGraphic == graphic) color *= selectable.CurrentTint;
            color = color.WithAlpha(color.A * graphic.RendererAlpha * alpha);
            // An alpha that rounds to nothing in an 8-bit picture changes no pixel (a fade's first or last steps).
            if (color.A < INVISIBLE_ALPHA) continue;
            _drawList.Add(new UiDrawItem(graphic, toScreen, rect, color, hasClip, clip, order));
        }
        var children = go.Transform.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(children[i].GameObject, alpha, hasClip, clip, order, rect, toScreen, screen);
        AddFocusRing(go, rect, toScreen, alpha, hasClip, clip, order);
    }

    private static Rect ScreenBounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        var b = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        var c = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        var d = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        var x0 = Math.Max(a.XMin, b.XMin);
        var y0 = Math.Max(a.YMin, b.YMin);
        var x1 = Math.Max(x0, Math.Min(a.XMax, b.XMax));
        var y1 = Math.Max(y0, Math.Min(a.YMax, b.YMax));
        return Rect.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Root canvases by sorting order; equal orders keep the order they became live in.</summary>
    private void SortRoots()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.IsRootCanvas) continue;
            var at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortingOrder > c.SortingOrder) at--;
            _sorted.Insert(at, c);
        }
    }
}
