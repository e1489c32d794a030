using System.Numerics;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.rendering;

/// <summary>
/// Moves the camera between the run's view and the skins view with the animator's "main" and "skins" triggers,
/// and fades in the camera's own front light for the skins view.
/// </summary>
public sealed class GameCamera : Component
{
    public const string MAIN_TRIGGER = "main";
    public const string SKINS_TRIGGER = "skins";

    [NotCopied] private Animator? _animator;
    private bool _isSkinsView;

    /// <summary>
    /// A light carried with the camera. The sun stays put in the world while the runner turns round his circles:
    /// from behind him it lights the side the camera sees only half the way round, and from in front, in the
    /// skins view, it often lights his back. This light lights the side facing the camera in the skins view.
    /// </summary>
    public Light? FrontLight { get; set; }

    /// <summary>
    /// The light the upright side facing the camera gets in the skins view, sun and front light together: the front
    /// light gives what the sun does not, so a runner the sun lights from the front too is not burnt out.
    /// </summary>
    public float FrontLightIntensity { get; set; } = 0.45f;

    public float FrontLightFadeSeconds { get; set; } = 0.8f;

    protected override void Start() => _animator = GetComponent<Animator>();

    public void ToMain()
    {
        (_animator ?? GetComponent<Animator>())?.SetTrigger(MAIN_TRIGGER);
        _isSkinsView = false;
    }

    public void ToSkins()
    {
        (_animator ?? GetComponent<Animator>())?.SetTrigger(SKINS_TRIGGER);
        _isSkinsView = true;
        if (FrontLight is not null) FrontLight.Enabled = true;
    }

    protected override void Update()
    {
        var light = FrontLight;
        if (light is null || !light.Enabled) return;
        var target = _isSkinsView ? FrontLightTarget(light) : 0f;
        var step = FrontLightFadeSeconds > 0f ? FrontLightIntensity / FrontLightFadeSeconds * Time.DeltaTime : float.MaxValue;
        var now = light.Intensity;
        light.Intensity = now < target ? MathF.Min(now + step, target) : MathF.Max(now - step, target);
        // Off in the run's view, so the running picture is lit by the sun alone, as it always was.
        if (!_isSkinsView && light.Intensity <= 0f) light.Enabled = false;
    }

    /// <summary>The front light's own intensity that, added to the other lights, gives the upright side facing the camera <see cref="FrontLightIntensity"/>.</summary>
    private float FrontLightTarget(Light front)
    {
        var forward = Transform.Forward;
        var facing = new Vector3(-forward.X, 0f, -forward.Z);
        if (facing.LengthSquared() < 1e-6f) return FrontLightIntensity;
        facing = Vector3.Normalize(facing);
        var others = 0f;
        var lights = RenderRegistry.Current.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (light == front || light.Type != LightType.Directional) continue;
            others += MathF.Max(0f, Vector3.Dot(facing, -light.Direction)) * light.Intensity;
        }
        var own = Vector3.Dot(facing, -front.Direction);
        return own > 0.1f ? MathF.Max(0f, FrontLightIntensity - others) / own : 0f;
    }
}
