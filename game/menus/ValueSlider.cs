/*
 * Turns sideways pointer movement into a number between two limits and reports each result through
 * a callback. Init supplies the starting value and the callback, and OnTouchedMoved feeds the
 * horizontal movement to ChangeValue.
 */
using System.Globalization;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>A tuning value set by dragging sideways across it: a thousandth of its range per pixel. One that was never initialised does not move.</summary>
public sealed class ValueSlider : TouchComponent
{
    private TextLabel? _text;
    private float _minValue;
    private float _maxValue = 100f;
    [NotCopied] private Action<float>? _changeCallback;
    [NotCopied] private float _value;
    [NotCopied] private float _step;

    public TextLabel? Text { get => _text; set => _text = value; }
    public float MinValue { get => _minValue; set => _minValue = value; }
    public float MaxValue { get => _maxValue; set => _maxValue = value; }
    public float Value => _value;

    public void Init(float value, Action<float>? callback)
    {
        _value = value;
        _changeCallback = callback;
        if (_text is not null) _text.Text = ((int)value).ToString(CultureInfo.InvariantCulture);
        // The step is worked out only here, so the limits must be set before Init. With 0 to 100
        // it is 0.1, and a drag of 50 pixels adds 5.
        _step = (_maxValue - _minValue) / 1000f;
    }

    protected override void OnTouchedMoved(PointerEventData eventData) => ChangeValue(eventData.Delta.X);

    public void ChangeValue(float delta)
    {
        // Dragging past a limit stores the limit itself, so turning back moves the value at once.
        _value = Math.Clamp(_value + _step * delta, _minValue, _maxValue);
        if (_text is not null) _text.Text = _value.ToString("F2", CultureInfo.InvariantCulture);
        _changeCallback?.Invoke(_value);
    }
}
