using System.Globalization;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>
/// A number that counts to a target: shown at once with <see cref="SetValue(float)"/>, or counted from the value
/// shown to a new one at a steady speed after a pause, running a callback on the frame after the target shows.
/// </summary>
public sealed class AnimatedCounter : Component
{
    private AnimatedCounterType _type;
    private string _prefix = string.Empty;
    private string _postfix = string.Empty;
    [NotCopied] private Action? _callback;

    public AnimatedCounterType CounterType { get => _type; set => _type = value; }
    public TextLabel? TextValue { get; set; }
    public float CurrentValue { get; private set; }
    public float NeedValue { get; private set; }
    public float Step { get; private set; }
    public bool IsStart { get; private set; }

    protected override void Awake()
    {
        Init();
        SetValue(0f);
    }

    public void Init() => TextValue ??= GetComponent<TextLabel>();

    public void SetValue(int value) => SetValue((float)value);

    public void SetValue(float value)
    {
        Init();
        CurrentValue = value;
        if (TextValue is null) return;
        switch (_type)
        {
            case AnimatedCounterType.Int:
                TextValue.Text = _prefix + value.ToString("F0", CultureInfo.InvariantCulture) + _postfix;
                break;
            case AnimatedCounterType.Time:
                var n = (int)value;
                TextValue.Text = _prefix + string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", n / 60, n % 60) + _postfix;
                break;
        }
    }

    public void SetValue(float durationHide, float durationCounter, float value, Action? callback, string? prefix, string? postfix)
    {
        _callback = callback;
        _prefix = prefix ?? string.Empty;
        _postfix = postfix ?? string.Empty;
        NeedValue = value;
        // A count of no length (or a negative one) jumps to the target instead of creeping away from it.
        Step = durationCounter > 0f ? MathF.Abs(value - CurrentValue) / durationCounter : float.PositiveInfinity;
        CancelInvoke(nameof(Go));
        Invoke(Go, durationHide);
    }

    public float GetValue() => NeedValue;

    public void Go()
    {
        GameObject.SetActive(true);
        IsStart = true;
    }

    protected override void Update()
    {
        if (!IsStart) return;
        if (CurrentValue != NeedValue)
        {
            var delta = Step * Time.DeltaTime;
            var next = NeedValue > CurrentValue ? MathF.Min(NeedValue, CurrentValue + delta) : MathF.Max(NeedValue, CurrentValue - delta);
            SetValue(next);
            return;
        }
        IsStart = false;
        var callback = _callback;
        _callback = null;
        callback?.Invoke();
    }
}
