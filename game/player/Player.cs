using org.quarnel.framework.extensions;
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.input;

/// <summary>
/// The runner's root component: it knows which circle he is on, sends him on to the next one, makes him jump
/// and slide, dresses him in a skin and ends the run on his death or at the finish. Waiting on the start circle
/// (mover off) → running (after the run starts) → dead (limp) or finished (dancing).
/// </summary>
public sealed class Player : Component
{
    private static readonly RagdollAnimation[] _finishDances =
    {
        RagdollAnimation.dance1, RagdollAnimation.dance2, RagdollAnimation.dance4, RagdollAnimation.dance5,
    };

    private ICircleChain? _level;
    private int _currentIndex;
    private Transform? _ragdollParent;
    private IRunSession? _session;
    private bool _testKeys;
    [NotCopied] private bool _isDead;
    [NotCopied] private bool _isFinished;
    [NotCopied] private Ragdoll? _ragdoll;
    [NotCopied] private Mover? _mover;
    [NotCopied] private Action<RagdollAnimation, bool>? _onChangeAnimation;
    [NotCopied] private Action? _onStart;
    [NotCopied] private Action? _onShowFinish;

    /// <summary>The scene's level.</summary>
    public ICircleChain? Level { get => _level; set => _level = value; }

    /// <summary>Holder the skin's character is instantiated under.</summary>
    public Transform? RagdollParent { get => _ragdollParent; set => _ragdollParent = value; }

    /// <summary>The run this player takes part in; found in the scene by <see cref="Init"/> when not set.</summary>
    public IRunSession? Session { get => _session; set => _session = value; }

    /// <summary>
    /// W jumps, Q slides, E ends the slide: the runner's test scene sets it to try the moves by hand. The real
    /// game leaves it off: there a jump comes only from a pad on the track.
    /// </summary>
    public bool TestKeys { get => _testKeys; set => _testKeys = value; }

    public int CurrentIndex => _currentIndex;
    public bool IsDead => _isDead;
    public Ragdoll? Ragdoll => _ragdoll;
    public Mover? Mover => _mover;

    /// <summary>World height of the circle he is on.</summary>
    public float GroundY => _level is null ? Transform.Position.Y : _level.GetCircle(_currentIndex).Transform.Position.Y;

    /// <summary>Set up on the start circle in the worn skin; the mover waits for the run.</summary>
    public void Init()
    {
        _mover = GetComponent<Mover>();
        if (_mover is not null && _level is not null)
        {
            _mover.Init(_level.GetCircle(_currentIndex));
            _mover.Enabled = false;
            _onChangeAnimation ??= OnChangeAnimation;
            _mover.OnChangeAnimation -= _onChangeAnimation;
            _mover.OnChangeAnimation += _onChangeAnimation;
        }
        else EngineLog.Error($"Player.Init: '{Name}' needs a Mover and a level");
        _session ??= FindFirstObjectByType<IRunSession>();
        _onStart ??= OnStart;
        if (_session is not null)
        {
            _session.OnStart -= _onStart;
            _session.OnStart += _onStart;
        }
        SetSkin(SkinsController.Instance.GetSkinData(UserDataController.Instance.Skin));
    }

    /// <summary>Replaces the visible character with a new one in <paramref name="skinData"/>.</summary>
    public void SetSkin(SkinData skinData)
    {
        if (_ragdoll is not null)
        {
            Destroy(_ragdoll.GameObject);
            _ragdoll = null;
        }
        var view = Instantiate(CharacterBuilder.ViewOf(skinData), _ragdollParent ?? Transform);
        _ragdoll = view.GetComponent<Ragdoll>();
        if (_ragdoll is null) EngineLog.Error($"Player.SetSkin: the view of skin '{skinData.Name}' has no Ragdoll");
    }

    public void OnStart()
    {
        if (_mover is null) return;
        _mover.Enabled = true;
        ToNextCircle();
    }

    public void ToNextCircle()
    {
        if (_level is null || _mover is null) return;
        _currentIndex++;
        var circle = _level.GetCircle(_currentIndex);
        _onShowFinish ??= OnShowFinish;
        _mover.MoveToNextCircle(circle, circle.IsFinish ? _onShowFinish : null);
    }

    public void Jump() => _mover?.Jump();

    public void Slide()
    {
        _ragdoll?.SetAnimation(RagdollAnimation.slide, false, false);
        SoundsController.Instance?.PlaySound2D(SoundIds.SLIDE, AudioGroup.GAME);
    }

    public void SlideEnd() => _ragdoll?.SetAnimation(RagdollAnimation.run, false, false);

    public void Dead()
    {
        // A won run is over: the dancer touching something must not report a loss after the win.
        if (_isDead || _isFinished) return;
        _isDead = true;
        _ragdoll?.Detach();
        if (_mover is not null) _mover.Enabled = false;
        _session?.EndGame(false, _level?.GetCircle(_currentIndex).GameObject.Name ?? string.Empty);
        ServiceAudio.Instance.Vibration(VibrationType.MEDIUM);
        SoundsController.Instance?.PlaySound2D(SoundIds.DEATH, AudioGroup.GAME);
    }

    public void OnChangeAnimation(RagdollAnimation anim, bool b) => _ragdoll?.SetAnimation(anim, b, false);

    public void OnShowFinish()
    {
        _isFinished = true;
        _level?.GetCircle(_currentIndex).ShowFireworks();
        if (_mover is not null) _mover.Enabled = false;
        var dance = ((IList<RagdollAnimation>)_finishDances).GetRandom();
        _ragdoll?.SetAnimation(dance, true, false);
        _session?.EndGame(true, string.Empty);
    }

    public void InputKeyboard()
    {
        if (Input.GetKeyDown(KeyCode.W)) _mover?.Jump();
        if (Input.GetKeyDown(KeyCode.Q)) Slide();
        if (Input.GetKeyDown(KeyCode.E)) SlideEnd();
    }

    protected override void Update()
    {
        // Only a running runner answers the keys (the mover is off while he waits, after his death and at the
        // finish): otherwise a jump or a slide plays on the spot and never ends, or breaks off the dance.
        if (_testKeys && _mover is { Enabled: true }) InputKeyboard();
    }

    protected override void OnDestroy()
    {
        if (_session is not null && _onStart is not null) _session.OnStart -= _onStart;
        if (_mover is not null && _onChangeAnimation is not null) _mover.OnChangeAnimation -= _onChangeAnimation;
    }
}
