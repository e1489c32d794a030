using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>Opens the leaderboard menu from the button it sits on.</summary>
public sealed class LeaderboardButton : Component
{
    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.OnClick += OnClick;
    }

    public void OnClick() => MenusController.Instance?.Show<LeaderboardMenu>();
}
