using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;
using org.quarnel.platform.ui;

/// <summary>Opens the leaderboard menu from the button it sits on; closing it goes back to the menu it came from.</summary>
public sealed class LeaderboardButton : Component
{
    private bool _fromPause;

    /// <summary>The button is the pause menu's: closing the records goes back to the paused run.</summary>
    public bool FromPause { get => _fromPause; set => _fromPause = value; }

    protected override void Start()
    {
        if (GetComponent<Button>() is { } button) button.OnClick += OnClick;
    }

    public void OnClick()
    {
        if (MenusController.Instance is not { } menus) return;
        menus.Show<LeaderboardMenu>();
        if (EngineObject.FindFirstObjectByType<LeaderboardMenu>() is { } records) records.ReturnToPause = _fromPause;
    }
}
