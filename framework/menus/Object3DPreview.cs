using System.Numerics;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.menus;

/// <summary>
/// A turntable for a 3D model inside a menu: it spins the model slowly and turns it as the player drags
/// across its area. Spinning (no touch) ⇄ held (a touch in progress); it spins only while enabled, and only
/// with <see cref="AutoSpin"/> (a preview that should hold the model still until it is dragged turns it off).
/// </summary>
public sealed class Object3DPreview : TouchComponent, ITick
{
    public const float ROTATION_SPEED = 30f;

    private Transform? _parent;
    private bool _withRotate = true;
    private bool _autoSpin = true;
    [NotCopied] private GameObject? _addedObj;
    [NotCopied] private bool _isTouch;
    [NotCopied] private Vector3 _angle;

    /// <summary>Authoring: the turntable the models go under and that is turned.</summary>
    public Transform? Parent
    {
        get => _parent;
        set
        {
            _parent = value;
            if (value is not null) _angle = value.LocalEulerAngles;
        }
    }

    public bool WithRotate { get => _withRotate; set => _withRotate = value; }

    /// <summary>Spin at <see cref="ROTATION_SPEED"/> while not dragged; off, the model turns only while it is dragged.</summary>
    public bool AutoSpin { get => _autoSpin; set => _autoSpin = value; }

    public bool IsTouch => _isTouch;

    public Vector3 Angle => _angle;

    protected override void Awake()
    {
        if (_parent is not null) _angle = _parent.LocalEulerAngles;
    }

    protected override void OnEnable() => Updater.Instance?.Add(this);

    protected override void OnDisable() => Updater.Instance?.Remove(this);

    protected override void OnTouchedBegan(PointerEventData eventData) => _isTouch = true;

    protected override void OnTouchedEnded(PointerEventData eventData) => _isTouch = false;

    protected override void OnTouchedMoved(PointerEventData eventData) => Drag(eventData.Delta.X);

    /// <summary>A drag of <paramref name="pixels"/> to the right turns the model the negative way, 0.3 degrees a pixel.</summary>
    public void Drag(float pixels)
    {
        if (!_withRotate) return;
        _angle.Y += pixels * -ROTATION_SPEED / 100f;
        Apply();
    }

    public void Tick()
    {
        if (_isTouch || !_withRotate || !_autoSpin) return;
        _angle.Y += Time.DeltaTime * ROTATION_SPEED;
        Apply();
    }

    /// <summary>Shows a copy of <paramref name="obj"/> on the turntable in place of the model shown before; the scale is not applied.</summary>
    public T? AddObject<T>(T? obj, float scale) where T : Component
    {
        _ = scale;
        if (_addedObj is not null) Destroy(_addedObj);
        _addedObj = null;
        if (obj is null) return null;
        var copy = Instantiate(obj, _parent);
        _addedObj = copy.GameObject;
        return copy;
    }

    /// <summary>The turntable takes this angle about its vertical axis on the next tick or drag.</summary>
    public void SetRotation(float angle) => _angle.Y = angle;

    private void Apply()
    {
        if (_parent is not null) _parent.LocalEulerAngles = _angle;
    }
}
