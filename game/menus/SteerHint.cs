using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>The finger of the steering hint: it sways left and right along its track, as a held finger would steer.</summary>
public sealed class SteerHint : Component
{
    public const float AMPLITUDE = 100f;
    public const float PERIOD_SECONDS = 1.6f;

    [NotCopied] private float _time;
    [NotCopied] private RectTransform? _rect;
    [NotCopied] private Vector2 _home;

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>();
        if (_rect is not null) _home = _rect.AnchoredPosition;
    }

    protected override void Update()
    {
        if (_rect is null) return;
        _time = (_time + Time.UnscaledDeltaTime) % PERIOD_SECONDS;
        var x = MathF.Sin(_time / PERIOD_SECONDS * MathF.Tau) * AMPLITUDE;
        _rect.AnchoredPosition = _home + new Vector2(x, 0f);
    }
}
