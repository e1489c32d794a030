using org.quarnel.framework.template.game.menus;

/// <summary>The menu during the run: only the level bar stays up over the track.</summary>
public sealed class PlayMenu : BaseMenu
{
    public override void InitLinkMenus()
    {
        base.InitLinkMenus();
        AddedLinkMenu<ProgressMenu>();
    }
}
