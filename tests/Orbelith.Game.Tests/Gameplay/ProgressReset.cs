namespace Orbelith.Game.Tests.Gameplay;

/// <summary>The process-wide controllers as a new process has them, for a test that boots the game scene.</summary>
internal static class ProgressReset
{
    public static void All()
    {
        UserDataController.Reset();
        SkinsController.Reset();
        LocationsController.Reset();
        TrackersController.Reset();
        LevelsController.Reset();
        DailyRing.Reset();
        AttemptRecorder.PendingReplay = null;
        org.quarnel.framework.services.ServiceLeaderboards.Reset();
    }
}
