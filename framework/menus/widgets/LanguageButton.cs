using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.ui;

namespace org.quarnel.framework.template.game.menus;

/// <summary>
/// The settings' language switch: a click changes to the next language of the list, wrapping round. Every text
/// view on screen follows at once, this button's own name of the language included; the choice is kept in the
/// preferences by the localization service.
/// </summary>
public sealed class LanguageButton : Component
{
    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button is not null) button.OnClick += OnClick;
    }

    public void OnClick() => ServiceLocalization.Instance.ChangeNextLanguage();
}
