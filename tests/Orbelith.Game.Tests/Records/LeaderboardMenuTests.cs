/*
 * Wins level 2 with the autoplayer, reloads, starts a second run, stops it and opens the records
 * from the pause menu. The steps build on each other: the win supplies the single row the list has
 * to show, and the open pause menu is what closing the records has to lead back to.
 */
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.framework.template.game.controllers;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Records;

public sealed class LeaderboardMenuTests
{
    [Fact]
    public void The_records_open_from_the_pause_menu_over_the_stopped_run_and_close_back_to_it_listing_the_wins()
    {
        using var game = new GameScene(2, autoplayKeys: true);
        for (var i = 0; i < RecordedAttempt.FRAME_LIMIT && !game.Gameplay.IsEnd; i++) game.Host.Step();
        Assert.Equal(AttemptResult.Won, AttemptRecorder.Current!.Recording.Result);
        game.Reload();
        game.Gameplay.StartGame();
        game.Host.StepFrames(30);
        var menus = MenusController.Instance!;
        // Time is stopped here by hand before the menu is shown. The two later checks for 0 then
        // prove that neither opening nor closing the records sets the run going again.
        Time.TimeScale = 0f;
        menus.Show<PauseMenu>();
        game.Host.StepFrames(30);

        var button = Component.FindObjectsByType<LeaderboardButton>().Single(b => b.FromPause);
        button.OnClick();
        game.Host.StepFrames(30);
        var records = Component.FindFirstObjectByType<LeaderboardMenu>()!;
        Assert.True(menus.IsShow<LeaderboardMenu>());
        Assert.Equal(0f, Time.TimeScale);
        var row = Assert.Single(records.Rows);
        // No language table is loaded here: the labels read their keys.
        Assert.Equal("level", row.Transform.Find("Name")!.GetComponent<org.quarnel.framework.items.LocalizedTextView>()!.LocalKey);
        Assert.False(records.Empty!.ActiveSelf);

        records.OnClickClose();
        game.Host.StepFrames(30);
        Assert.True(menus.IsShow<PauseMenu>());
        Assert.Equal(0f, Time.TimeScale);
        Time.TimeScale = 1f;
    }
}
