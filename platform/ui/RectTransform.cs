using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>
/// Layout of a user-interface element inside its parent's rectangle. Anchors are fractions of the parent's
/// rectangle; the pivot is the fraction of this rectangle that sits at the anchor reference point plus
/// <see cref="AnchoredPosition"/>; the size is the anchors' span plus <see cref="SizeDelta"/>. Units are the
/// canvas's (screen pixels divided by its scale factor). The parent rectangle is the parent object's
/// <see cref="RectTransform"/>; a root <see cref="Canvas"/> covers the screen; an element with neither lays
/// out in the screen's pixels. Scale and rotation come from the object's <see cref="platform.Transform"/>.
/// Screen coordinates are pixels from the bottom-left corner, like the pointer's.
/// <para>
/// The object's transform local position is kept equal to the laid-out position (on every change made here
/// and once a frame by the UI system), and a move made through the transform is taken over as a change of
/// <see cref="AnchoredPosition"/>, so either way of placing an element works. For the same reason, parent
/// elements with <c>SetParent(parent, false)</c>: keeping the world position turns the old place into an offset.
/// Only elements on a <see cref="Canvas"/> are drawn and get pointer notifications.
/// </para>
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _syncedLocal;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Push(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Push(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Push(); } }

    public Vector2 AnchoredPosition
    {
        get { Adopt(); return _anchoredPosition; }
        set { Adopt(); _anchoredPosition = value; Push(); }
    }

    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Push(); } }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            _sizeDelta -= delta;
            _anchoredPosition += delta * (Vector2.One - _pivot);
            Push();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            _sizeDelta += delta;
            _anchoredPosition += delta * _pivot;
            Push();
        }
    }

    /// <summary>The parent element's layout, or null at the top of a layout tree.</summary>
    public RectTransform? ParentRect => IsRootCanvas ? null : Transform.Parent?.GameObject.GetComponent<RectTransform>();

    /// <summary>The root canvas this element is drawn on, or null.</summary>
    public Canvas? Canvas
    {
        get
        {
            Canvas? found = null;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { } c) found = c;
            return found;
        }
    }

    internal bool IsRootCanvas
    {
        get
        {
            if (GameObject.GetComponent<Canvas>() is null) return false;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsRootCanvas) return RootCanvasSize();
            var parent = ParentSize();
            return (_anchorMax - _anchorMin) * parent + _sizeDelta;
        }
    }

    /// <summary>The rectangle in this element's own space: the pivot is at (0, 0).</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            var pivot = IsRootCanvas ? new Vector2(0.5f) : _pivot;
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Where the pivot sits in the parent's own space (the parent's pivot is at (0, 0)).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            if (IsRootCanvas) return RootCanvasCentre();
            return AnchorReference() + AnchoredPosition;
        }
        set
        {
            if (IsRootCanvas) return;
            Adopt();
            _anchoredPosition = value - AnchorReference();
            Push();
        }
    }

    /// <summary>Makes the element cover its parent exactly.</summary>
    public void Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        Adopt();
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Push();
    }

    /// <summary>Sets the size along one axis, keeping the anchors (x for 0, y for 1).</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentSize();
        if (axis == 0) _sizeDelta.X = size - (_anchorMax.X - _anchorMin.X) * parent.X;
        else _sizeDelta.Y = size - (_anchorMax.Y - _anchorMin.Y) * parent.Y;
        Push();
    }

    // Screen mapping ----------------------------------------------------------------------------------------

    /// <summary>Maps this element's own space to screen pixels.</summary>
    public Matrix3x2 LocalToScreenMatrix
    {
        get
        {
            if (IsRootCanvas)
            {
                var s = Canvas!.ScaleFactor;
                return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(RootCanvasCentre());
            }
            var q = Transform.LocalRotation;
            var scale = Transform.LocalScale;
            var ax = Vector3.Transform(Vector3.UnitX, q) * scale.X;
            var ay = Vector3.Transform(Vector3.UnitY, q) * scale.Y;
            var pos = LocalPosition;
            var local = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, pos.X, pos.Y);
            var parent = ParentRect;
            return parent is null ? local : local * parent.LocalToScreenMatrix;
        }
    }

    public Vector2 LocalToScreen(Vector2 local) => Vector2.Transform(local, LocalToScreenMatrix);

    /// <summary>The screen point in this element's own space; false when the element is scaled to nothing.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (!Matrix3x2.Invert(LocalToScreenMatrix, out var inv))
        {
            local = Vector2.Zero;
            return false;
        }
        local = Vector2.Transform(screen, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    /// <summary>The four corners on screen: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("needs room for four corners", nameof(corners));
        var m = LocalToScreenMatrix;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The element's rectangle in screen pixels (the bounds of its corners when rotated).</summary>
    public Rect GetScreenRect()
    {
        Span<Vector2> c = stackalloc Vector2[4];
        GetScreenCorners(c);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    // Internals ---------------------------------------------------------------------------------------------

    private Vector2 ParentSize()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.Size;
        var screen = ScreenState;
        return new Vector2(screen.Width, screen.Height);
    }

    private Rect ParentLocalRect()
    {
        var parent = ParentRect;
        if (parent is not null) return parent.Rect;
        var screen = ScreenState;
        return new Rect(0, 0, screen.Width, screen.Height);
    }

    private Vector2 AnchorReference()
    {
        var p = ParentLocalRect();
        var min = p.Position + _anchorMin * p.Size;
        var max = p.Position + _anchorMax * p.Size;
        return min + (max - min) * _pivot;
    }

    private ScreenState ScreenState => (GameObject.Scene?.Engine ?? Engine.Current)?.Screen ?? _fallbackScreen;

    private static readonly ScreenState _fallbackScreen = new();

    private Vector2 RootCanvasSize()
    {
        var screen = ScreenState;
        var s = Canvas!.ScaleFactor;
        return new Vector2(screen.Width / s, screen.Height / s);
    }

    private Vector2 RootCanvasCentre()
    {
        var screen = ScreenState;
        return new Vector2(screen.Width / 2f, screen.Height / 2f);
    }

    /// <summary>Takes over a move made through the transform since this element last wrote it.</summary>
    private void Adopt()
    {
        var lp = Transform.LocalPosition;
        if (lp.X == _syncedLocal.X && lp.Y == _syncedLocal.Y) return;
        _anchoredPosition += new Vector2(lp.X, lp.Y) - _syncedLocal;
        _syncedLocal = new Vector2(lp.X, lp.Y);
    }

    /// <summary>Writes the laid-out position (and a root canvas's scale) to the transform.</summary>
    internal void Push()
    {
        Vector2 local;
        if (IsRootCanvas)
        {
            local = RootCanvasCentre();
            var s = Canvas!.ScaleFactor;
            if (Transform.LocalScale != new Vector3(s, s, 1f)) Transform.LocalScale = new Vector3(s, s, 1f);
        }
        else
        {
            local = AnchorReference() + _anchoredPosition;
        }
        _syncedLocal = local;
        var lp = Transform.LocalPosition;
        if (lp.X != local.X || lp.Y != local.Y) Transform.LocalPosition = new Vector3(local, lp.Z);
    }

    internal void Sync()
    {
        Adopt();
        Push();
    }

    /// <summary>
    /// Lays the element out in a known parent (its rectangle and its map to the screen), for walks down a whole
    /// tree that would otherwise recompute every ancestor per element. With <paramref name="push"/> the
    /// transform takes the laid-out position.
    /// </summary>
    internal void Layout(in Rect parentRect, in Matrix3x2 parentToScreen, bool push, out Rect rect, out Matrix3x2 toScreen)
    {
        if (IsRootCanvas)
        {
            var screen = ScreenState;
            var s = Canvas!.ScaleFactor;
            var size0 = new Vector2(screen.Width / s, screen.Height / s);
            rect = new Rect(-size0.X / 2f, -size0.Y / 2f, size0.X, size0.Y);
            toScreen = Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(RootCanvasCentre());
            if (push) Push();
            return;
        }
        Adopt();
        var size = (_anchorMax - _anchorMin) * parentRect.Size + _sizeDelta;
        var min = parentRect.Position + _anchorMin * parentRect.Size;
        var max = parentRect.Position + _anchorMax * parentRect.Size;
        var pos = min + (max - min) * _pivot + _anchoredPosition;
        rect = new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        var q = Transform.LocalRotation;
        var scale = Transform.LocalScale;
        var ax = Vector3.Transform(Vector3.UnitX, q) * scale.X;
        var ay = Vector3.Transform(Vector3.UnitY, q) * scale.Y;
        toScreen = new Matrix3x2(ax.X, ax.Y, ay.X, ay.Y, pos.X, pos.Y) * parentToScreen;
        if (!push) return;
        _syncedLocal = pos;
        var lp = Transform.LocalPosition;
        if (lp.X != pos.X || lp.Y != pos.Y) Transform.LocalPosition = new Vector3(pos, lp.Z);
    }

    protected internal override void Awake() => Sync();
}
