using org.quarnel.framework.debug;
using org.quarnel.framework.template.game.constants;
using org.quarnel.framework.template.game.menus;
using org.quarnel.platform;

namespace org.quarnel.framework.template.game.controllers;

/// <summary>
/// The menu manager of a scene. It keeps at most one main menu and one link menu of each exact class, made
/// from the templates of <see cref="MenusData"/> on first request and kept until the scene ends. Showing a
/// main menu hides the others and keeps only the link menus it declares; a link menu both menus declare is
/// not touched, so its animation does not replay.
/// </summary>
public sealed class MenusController : Component
{
    private Transform? _menusParent;
    private Transform? _linkMenusParent;
    private MenusData? _menusData;
    [NotCopied] private readonly Dictionary<Type, BaseMenu> _menusMap = new();
    [NotCopied] private readonly Dictionary<Type, BaseMenu> _linkMenusMap = new();
    [NotCopied] private readonly List<BaseMenu> _links = new();

    /// <summary>The manager of the current scene: the one created last.</summary>
    public static MenusController? Instance { get; private set; }

    public event Action<BaseMenu>? OnHideMenu;

    /// <summary>Authoring: the parents the menus are created under and the templates.</summary>
    public void Setup(Transform menusParent, Transform linkMenusParent, MenusData menusData)
    {
        _menusParent = menusParent;
        _linkMenusParent = linkMenusParent;
        _menusData = menusData;
    }

    /// <summary>The main menus created so far, in order of creation.</summary>
    public IReadOnlyCollection<BaseMenu> Menus => _menusMap.Values;

    /// <summary>The link menus created so far, in order of creation.</summary>
    public IReadOnlyCollection<BaseMenu> LinkMenus => _linkMenusMap.Values;

    protected override void Awake()
    {
        Instance = this;
        AnimatorHash.Init();
    }

    protected override void Start()
    {
        var start = _menusData?.StartMenu;
        if (start is null) return;
        InstantiateMenu(start, false);
        Show(start);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void Show<T>(Dictionary<string, object?>? data = null) where T : BaseMenu
    {
        InstantiateMenu<T>(false);
        if (!_menusMap.TryGetValue(typeof(T), out var menu))
        {
            Log.E("MenusController.Show", string.Format("not find menu '{0}'", typeof(T).FullName));
            return;
        }
        Show(menu, data);
    }

    public void Show(BaseMenu? menu, Dictionary<string, object?>? data)
    {
        if (menu is null)
        {
            Log.E("MenusController.Show", "menu is null");
            return;
        }
        ApplyLinks(menu);
        menu.SetData(data);
        menu.Show();
    }

    /// <summary>Shows the main menu of the same class as <paramref name="menu"/> (a template or the menu), without data.</summary>
    public void Show<T>(T menu) where T : BaseMenu
    {
        if (menu is null || !_menusMap.TryGetValue(menu.GetType(), out var shown)) return;
        ApplyLinks(shown);
        shown.Show();
    }

    public void Hide<T>() where T : BaseMenu
    {
        if (_menusMap.TryGetValue(typeof(T), out var menu)) Hide(menu);
    }

    public void Hide(BaseMenu? menu)
    {
        if (menu is null)
        {
            Log.E("MenusController.Hide", "menu is null");
            return;
        }
        menu.Hide();
        OnHideMenu?.Invoke(menu);
    }

    public bool IsShow<T>() where T : BaseMenu => _menusMap.TryGetValue(typeof(T), out var menu) && menu.IsShow;

    public bool IsShow(BaseMenu menu) => menu.IsShow;

    /// <summary>The main menu of class <typeparamref name="T"/> if it was created.</summary>
    public T? GetMenu<T>() where T : BaseMenu => _menusMap.TryGetValue(typeof(T), out var menu) ? (T)menu : null;

    /// <summary>Hides every main menu; returns their link menus, each once, in declaration order. The list is reused.</summary>
    public List<BaseMenu> HideMenus()
    {
        _links.Clear();
        foreach (var menu in _menusMap.Values)
        {
            if (menu.LinkMenus is { } declared)
            {
                foreach (var link in declared)
                    if (!_links.Contains(link)) _links.Add(link);
            }
            menu.Hide();
        }
        return _links;
    }

    public T? GetLinkMenu<T>() where T : BaseMenu
    {
        InstantiateMenu<T>(true);
        return _linkMenusMap.TryGetValue(typeof(T), out var menu) ? (T)menu : null;
    }

    public void InstantiateMenu<T>(bool isLinkMenu) where T : BaseMenu
    {
        var templates = isLinkMenu ? _menusData?.LinkMenusPrefabs : _menusData?.MenusPrefabs;
        if (templates is null) return;
        foreach (var template in templates)
        {
            if (template is null || template.GetType() != typeof(T)) continue;
            InstantiateMenu(template, isLinkMenu);
            return;
        }
    }

    public void InstantiateMenu(BaseMenu template, bool isLinkMenu)
    {
        var parent = isLinkMenu ? _linkMenusParent : _menusParent;
        var map = isLinkMenu ? _linkMenusMap : _menusMap;
        var type = template.GetType();
        if (map.ContainsKey(type)) return;
        var menu = Instantiate(template, parent);
        // Entered before Init and InitLinkMenus, so menus that refer to each other do not recurse.
        map[type] = menu;
        menu.Init();
        menu.InitLinkMenus();
    }

    private void ApplyLinks(BaseMenu menu)
    {
        if (!menu.NeedHideOtherMenus) return;
        var links = HideMenus();
        if (menu.LinkMenus is { } declared)
        {
            foreach (var link in declared)
            {
                links.Remove(link);
                link.Show();
            }
        }
        foreach (var link in links) link.Hide();
    }
}
