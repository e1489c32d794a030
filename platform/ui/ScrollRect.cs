using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging and by the wheel, with optional
/// inertia after a drag. Positions are the content's anchored position; normalized positions run from 0
/// (bottom or left end shown) to 1 (top or right end shown).
/// </summary>
public sealed class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private const float STOP_SPEED = 1f;

    [NotCopied] private bool _dragging;
    [NotCopied] private Vector2 _velocity;
    [NotCopied] private bool _draggedThisFrame;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window; this object's own rectangle unless set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Clamped;
    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the speed kept after one second of coasting.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>Coasting speed in the content's parent units per second.</summary>
    public Vector2 Velocity => _velocity;

    public bool IsDragging => _dragging;

    /// <summary>Raised with the normalized position whenever a drag, the wheel or coasting moves the content.</summary>
    public event Action<Vector2>? OnValueChanged;

    public RectTransform ViewRect => Viewport ?? GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            HorizontalNormalizedPosition = value.X;
            VerticalNormalizedPosition = value.Y;
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (Content is null) return;
        var moved = MoveByScreenDelta(eventData.Delta);
        var dt = platform.Time.UnscaledDeltaTime;
        if (dt > 0f) _velocity = moved / dt;
        _draggedThisFrame = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        _draggedThisFrame = false;
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content is null || eventData.ScrollDelta == 0f) return;
        // Turning the wheel away from the user shows what lies above: the content moves down.
        var delta = new Vector2(0f, -eventData.ScrollDelta * ScrollSensitivity);
        if (!Vertical && Horizontal) delta = new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0f);
        _velocity = Vector2.Zero;
        MoveLocal(delta);
    }

    protected internal override void LateUpdate()
    {
        if (_dragging)
        {
            // A finger held still loses its speed, so letting go after a pause does not fling the content.
            if (!_draggedThisFrame) DecayHeldVelocity(platform.Time.UnscaledDeltaTime);
            _draggedThisFrame = false;
            return;
        }
        if (!Inertia || Content is null || _velocity == Vector2.Zero) return;
        var dt = platform.Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var before = Content.AnchoredPosition;
        MoveLocal(_velocity * dt);
        var actual = Content.AnchoredPosition - before;
        // An axis stopped by the clamp stops coasting.
        if (MathF.Abs(actual.X) < MathF.Abs(_velocity.X * dt) * 0.5f) _velocity.X = 0f;
        if (MathF.Abs(actual.Y) < MathF.Abs(_velocity.Y * dt) * 0.5f) _velocity.Y = 0f;
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        if (_velocity.Length() < STOP_SPEED) _velocity = Vector2.Zero;
    }

    private void DecayHeldVelocity(float dt)
    {
        if (dt <= 0f) return;
        _velocity *= MathF.Max(0f, 1f - dt * 10f);
        if (_velocity.Length() < STOP_SPEED) _velocity = Vector2.Zero;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>Moves the content by a screen-pixel delta; returns the move in the content's parent units.</summary>
    private Vector2 MoveByScreenDelta(Vector2 screenDelta)
    {
        var local = ScreenToContentParent(screenDelta);
        MoveLocal(local);
        return local;
    }

    private void MoveLocal(Vector2 delta)
    {
        var content = Content!;
        if (!Horizontal) delta.X = 0f;
        if (!Vertical) delta.Y = 0f;
        if (delta == Vector2.Zero) return;
        var before = content.AnchoredPosition;
        content.AnchoredPosition = before + delta;
        Clamp();
        if (content.AnchoredPosition != before) RaiseChanged();
    }

    /// <summary>Pulls the content back so it leaves no gap in the viewport.</summary>
    public void Clamp()
    {
        if (MovementType != ScrollMovementType.Clamped || Content is null) return;
        GetBounds(out var vMin, out var vMax, out var cMin, out var cMax);
        var offset = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            if ((axis == 0 && !Horizontal) || (axis == 1 && !Vertical)) continue;
            float viewMin = axis == 0 ? vMin.X : vMin.Y, viewMax = axis == 0 ? vMax.X : vMax.Y;
            float min = axis == 0 ? cMin.X : cMin.Y, max = axis == 0 ? cMax.X : cMax.Y;
            var pivot = axis == 0 ? Content.Pivot.X : Content.Pivot.Y;
            var excess = (viewMax - viewMin) - (max - min);
            if (excess > 0f)
            {
                // A content smaller than the window is treated as window-sized around its pivot.
                min -= excess * pivot;
                max += excess * (1f - pivot);
            }
            var o = 0f;
            if (viewMin - min < -1e-3f) o = viewMin - min;
            else if (viewMax - max > 1e-3f) o = viewMax - max;
            if (axis == 0) offset.X = o;
            else offset.Y = o;
        }
        if (offset == Vector2.Zero) return;
        Content.AnchoredPosition += ViewToContentParent(offset);
    }

    private float GetNormalized(int axis)
    {
        if (Content is null) return 0f;
        GetBounds(out var vMin, out var vMax, out var cMin, out var cMax);
        float viewMin = axis == 0 ? vMin.X : vMin.Y, viewSize = axis == 0 ? vMax.X - vMin.X : vMax.Y - vMin.Y;
        float min = axis == 0 ? cMin.X : cMin.Y, size = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y;
        if (size <= viewSize + 1e-3f) return viewMin > min ? 1f : 0f;
        return (viewMin - min) / (size - viewSize);
    }

    private void SetNormalized(int axis, float value)
    {
        if (Content is null) return;
        GetBounds(out var vMin, out var vMax, out var cMin, out var cMax);
        float viewMin = axis == 0 ? vMin.X : vMin.Y, viewSize = axis == 0 ? vMax.X - vMin.X : vMax.Y - vMin.Y;
        float min = axis == 0 ? cMin.X : cMin.Y, size = axis == 0 ? cMax.X - cMin.X : cMax.Y - cMin.Y;
        if (size <= viewSize) return;
        var wanted = viewMin - Math.Clamp(value, 0f, 1f) * (size - viewSize);
        var o = wanted - min;
        var before = Content.AnchoredPosition;
        Content.AnchoredPosition += ViewToContentParent(axis == 0 ? new Vector2(o, 0f) : new Vector2(0f, o));
        if (Content.AnchoredPosition != before) RaiseChanged();
    }

    /// <summary>Viewport and content extents, both in the viewport's own space.</summary>
    private void GetBounds(out Vector2 viewMin, out Vector2 viewMax, out Vector2 contentMin, out Vector2 contentMax)
    {
        var view = ViewRect;
        var r = view.Rect;
        viewMin = r.Position;
        viewMax = r.Position + r.Size;
        Span<Vector2> corners = stackalloc Vector2[4];
        Content!.GetScreenCorners(corners);
        if (!Matrix3x2.Invert(view.LocalToScreenMatrix, out var inv))
        {
            contentMin = viewMin;
            contentMax = viewMax;
            return;
        }
        contentMin = new Vector2(float.MaxValue);
        contentMax = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, inv);
            contentMin = Vector2.Min(contentMin, p);
            contentMax = Vector2.Max(contentMax, p);
        }
    }

    private Vector2 ScreenToContentParent(Vector2 screenDelta)
    {
        var parent = Content!.ParentRect;
        if (parent is null) return screenDelta;
        return Matrix3x2.Invert(parent.LocalToScreenMatrix, out var inv) ? Vector2.TransformNormal(screenDelta, inv) : Vector2.Zero;
    }

    private Vector2 ViewToContentParent(Vector2 viewDelta) => ScreenToContentParent(Vector2.TransformNormal(viewDelta, ViewRect.LocalToScreenMatrix));

    private void RaiseChanged()
    {
        try { OnValueChanged?.Invoke(NormalizedPosition); }
        catch (Exception ex) { EngineLog.Exception(ex); }
    }
}
