using org.quarnel.framework.template.game.menus;

namespace org.quarnel.framework.template.game.controllers;

/// <summary>The authored menu templates of a scene: the start menu, the main menus and the link menus.</summary>
public sealed class MenusData
{
    private readonly BaseMenu? _startMenu;
    private readonly BaseMenu[] _menusPrefabs;
    private readonly BaseMenu[] _linkMenusPrefabs;

    public MenusData(BaseMenu? startMenu, BaseMenu[]? menusPrefabs, BaseMenu[]? linkMenusPrefabs)
    {
        _startMenu = startMenu;
        _menusPrefabs = menusPrefabs ?? Array.Empty<BaseMenu>();
        _linkMenusPrefabs = linkMenusPrefabs ?? Array.Empty<BaseMenu>();
    }

    public BaseMenu? StartMenu => _startMenu;
    public IReadOnlyList<BaseMenu> MenusPrefabs => _menusPrefabs;
    public IReadOnlyList<BaseMenu> LinkMenusPrefabs => _linkMenusPrefabs;
}
