using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.physics;

/// <summary>
/// The runner's visible character, on the root of a skin's template: a jointed body whose parts carry colliders
/// and rigid bodies. While he is alive the animator poses the parts (kept kinematic, so they follow the pose and
/// still report what they touch); on death the animator stops, the body is cut loose and each part goes on with
/// the speed its animation gave it.
/// </summary>
public sealed class Ragdoll : Component
{
    [NotCopied] private Animator? _animator;
    [NotCopied] private RagdollAnimation _currentAnimation = RagdollAnimation.none;
    [NotCopied] private List<PartRagdoll> _parts = new();

    public RagdollAnimation CurrentAnimation => _currentAnimation;
    public IReadOnlyList<PartRagdoll> Parts => _parts;
    public Animator? Animator => _animator;
    public bool IsDetached { get; private set; }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
        _currentAnimation = RagdollAnimation.none;
        InitParts();
    }

    /// <summary>
    /// The joints take the poses of the moment they are built as their rest pose: build them now, in the
    /// template's bind pose, before the animator first poses the body (it steps after this, and a frame may pass
    /// with no physics step).
    /// </summary>
    protected override void Start() => PhysicsWorld.Of(GameObject.Scene!.Engine).SyncTransforms();

    public void InitParts()
    {
        _parts.Clear();
        var colliders = GetComponentsInChildren<Collider>();
        foreach (var collider in colliders)
        {
            if (!collider.Enabled || collider.GameObject == GameObject) continue;
            // One part per body object, even when it carries more than one collider.
            var part = collider.GetComponent<PartRagdoll>();
            if (part is not null && _parts.Contains(part)) continue;
            part ??= collider.GameObject.AddComponent<PartRagdoll>();
            part.Init();
            part.EnabledPhysic(false);
            _parts.Add(part);
        }
    }

    public void SetAnimation(RagdollAnimation anim, bool ignorePreviousAnimation, bool applyRoot)
    {
        _ = applyRoot;
        if (anim == _currentAnimation && !ignorePreviousAnimation) return;
        _currentAnimation = anim;
        _animator?.SetTrigger(RagdollAnimations.TriggerName(anim));
    }

    public void Detach()
    {
        if (_animator is not null) _animator.Enabled = false;
        Transform.SetParent(null, true);
        IsDetached = true;
        foreach (var part in _parts) part.EnabledPhysic(true);
    }

    /// <summary>Footsteps the run animation has taken since this character was made.</summary>
    public int StepCount { get; private set; }

    public void StepLeft()
    {
        StepCount++;
        SoundsController.Instance?.PlaySound2D(SoundIds.STEP_LEFT, AudioGroup.GAME);
    }

    public void StepRight()
    {
        StepCount++;
        SoundsController.Instance?.PlaySound2D(SoundIds.STEP_RIGHT, AudioGroup.GAME);
    }
}
