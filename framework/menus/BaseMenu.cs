using org.quarnel.framework.debug;
using org.quarnel.framework.template.game.constants;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.animation;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>
/// Base of every menu: a panel made from a template on first use and then kept, shown and hidden through the
/// "show" and "hide" triggers of its own animator. States: hidden (inactive) → showing (ticking until "show"
/// has played once) → shown (animator disabled, holding the pose) → hiding (ticking until "hide" has played
/// once) → hidden. Without an animator a menu goes straight between hidden and shown inside the call.
/// A menu takes part in the tick only while it animates. Overrides of the steps call the base step first.
/// </summary>
public abstract class BaseMenu : Component, ITick
{
    private const int BASE_LAYER = 0;

    private bool _needHideOtherMenus = true;
    [NotCopied] private Animator? _animator;
    [NotCopied] private List<BaseMenu>? _linkMenus;

    /// <summary>Showing this menu through the manager hides the other menus and manages the link menus.</summary>
    public bool NeedHideOtherMenus => _needHideOtherMenus;

    /// <summary>The link menus declared in <see cref="InitLinkMenus"/>; null until the first declaration.</summary>
    public IReadOnlyList<BaseMenu>? LinkMenus => _linkMenus;

    /// <summary>The menu is logically shown (from the start of its show until the start of its hide).</summary>
    public bool IsShow { get; private set; }

    /// <summary>Authoring: whether showing this menu hides the others; templates set it before instantiation.</summary>
    public void SetNeedHideOtherMenus(bool value) => _needHideOtherMenus = value;

    public virtual void Tick()
    {
        if (_animator is null || !_animator.Enabled) return;
        // A trigger not yet taken leaves the previous state current; its old end must not count as this one's.
        if (_animator.IsTriggerSet(AnimatorHash.Show) || _animator.IsTriggerSet(AnimatorHash.Hide)) return;
        var state = _animator.GetCurrentAnimatorStateInfo(BASE_LAYER);
        if (IsShow)
        {
            if (!state.IsName("show") || state.NormalizedTime < 1f) return;
            Log.D("end show " + Name, string.Empty);
            _animator.Enabled = false;
            Updater.Instance?.Remove(this);
            ShowComplete();
        }
        else
        {
            if (!state.IsName("hide") || state.NormalizedTime < 1f) return;
            Log.S("end hide " + Name, string.Empty);
            GameObject.SetActive(false);
            Updater.Instance?.Remove(this);
            HideComplete();
        }
    }

    /// <summary>Receives the data table handed to the manager's Show; the base ignores it.</summary>
    public virtual void SetData(Dictionary<string, object?>? data)
    {
    }

    protected override void Awake()
    {
        _animator = GetComponent<Animator>();
    }

    protected virtual void ShowStart()
    {
    }

    protected virtual void HideStart()
    {
    }

    protected virtual void ShowComplete()
    {
    }

    protected virtual void HideComplete()
    {
    }

    /// <summary>Declares the link menus with <see cref="AddedLinkMenu{T}"/>; run once, right after creation.</summary>
    public virtual void InitLinkMenus()
    {
    }

    public void Init()
    {
        IsShow = false;
        GameObject.SetActive(false);
        if (_linkMenus is null) return;
        foreach (var link in _linkMenus) link.Init();
    }

    public void Show()
    {
        if (IsShow) return;
        IsShow = true;
        GameObject.SetActive(true);
        SetFocusable(true);
        ShowStart();
        if (_animator is null)
        {
            ShowComplete();
            return;
        }
        Updater.Instance?.Add(this);
        _animator.Enabled = true;
        ResetTriggers();
        _animator.SetTrigger(AnimatorHash.Show);
    }

    public void Hide()
    {
        if (!IsShow) return;
        IsShow = false;
        SetFocusable(false);
        HideStart();
        if (_animator is not null)
        {
            Updater.Instance?.Add(this);
            _animator.Enabled = true;
            ResetTriggers();
            _animator.SetTrigger(AnimatorHash.Hide);
            return;
        }
        GameObject.SetActive(false);
        Updater.Instance?.Remove(this);
        HideComplete();
    }

    public void AddedLinkMenu<T>() where T : BaseMenu
    {
        _linkMenus ??= new List<BaseMenu>();
        var controller = MenusController.Instance;
        var link = controller?.GetLinkMenu<T>();
        if (link is null)
        {
            Log.E("BaseMenu.AddedLinkMenu", "no link menu '" + typeof(T).FullName + "' for '" + Name + "'");
            return;
        }
        _linkMenus.Add(link);
    }

    public void ResetTriggers()
    {
        if (_animator is null) return;
        _animator.ResetTrigger(AnimatorHash.Show);
        _animator.ResetTrigger(AnimatorHash.Hide);
    }

    protected override void OnDestroy()
    {
        Updater.Instance?.Remove(this);
    }

    // A hiding menu keeps its buttons on screen for the length of its animation; keys must not reach them.
    private void SetFocusable(bool value)
    {
        var scope = GetComponent<FocusScope>();
        if (scope is not null) scope.Enabled = value;
    }
}
