using System.Numerics;

namespace org.quarnel.platform.ui;

/// <summary>
/// Base of the elements that draw on a canvas (images, texts). What a host draws is <see cref="Color"/> with its
/// alpha multiplied by <see cref="RendererAlpha"/> and the canvas groups above (see <see cref="UiSystem.BuildDrawList"/>).
/// </summary>
public abstract class Graphic : Component
{
    [NotCopied] private RectTransform? _rectTransform;
    [NotCopied] internal float FadeFrom;
    [NotCopied] internal float FadeTo;
    [NotCopied] internal float FadeDuration;
    [NotCopied] internal float FadeElapsed;
    [NotCopied] internal bool FadeIgnoreTimeScale;
    [NotCopied] internal bool Fading;
    private float _rendererAlpha = 1f;

    public Color Color { get; set; } = Color.White;

    /// <summary>The pointer can hit this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>A second opacity factor, apart from the colour's, driven by <see cref="CrossFadeAlpha"/>.</summary>
    public float RendererAlpha
    {
        get => _rendererAlpha;
        set
        {
            _rendererAlpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Fading = false;
        }
    }

    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is null || _rectTransform.IsDestroyed)
                _rectTransform = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
            return _rectTransform;
        }
    }

    /// <summary>The root canvas the element is drawn on, or null.</summary>
    public Canvas? Canvas => RectTransform.Canvas;

    /// <summary>The colour drawn: the colour's alpha times <see cref="RendererAlpha"/> times the canvas groups' alphas.</summary>
    public Color EffectiveColor => Color.WithAlpha(Color.A * _rendererAlpha * CanvasGroup.AlphaOf(GameObject));

    /// <summary>
    /// Fades <see cref="RendererAlpha"/> to <paramref name="alpha"/> over <paramref name="duration"/> seconds
    /// (real time when <paramref name="ignoreTimeScale"/>); a duration of 0 or less sets it at once.
    /// </summary>
    public void CrossFadeAlpha(float alpha, float duration, bool ignoreTimeScale)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (duration <= 0f || GameObject.Scene is null)
        {
            RendererAlpha = alpha;
            return;
        }
        FadeFrom = _rendererAlpha;
        FadeTo = alpha;
        FadeDuration = duration;
        FadeElapsed = 0f;
        FadeIgnoreTimeScale = ignoreTimeScale;
        Fading = true;
        UiSystem.For(this).AddFade(this);
    }

    /// <summary>Advances a running fade; false once it has ended.</summary>
    internal bool StepFade(float scaledDt, float realDt)
    {
        if (!Fading) return false;
        FadeElapsed += FadeIgnoreTimeScale ? realDt : scaledDt;
        var t = Math.Clamp(FadeElapsed / FadeDuration, 0f, 1f);
        _rendererAlpha = FadeFrom + (FadeTo - FadeFrom) * t;
        if (t >= 1f) Fading = false;
        return Fading;
    }

    /// <summary>Whether a screen point lies on this element's rectangle.</summary>
    public bool Raycast(Vector2 screen) => RectTransform.ContainsScreenPoint(screen);

    protected internal override void Awake() => _ = RectTransform;
}
