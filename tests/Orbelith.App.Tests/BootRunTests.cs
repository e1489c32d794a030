
namespace Orbelith.App.Tests;

/// <summary>The program as a player starts it: boot, logo and loader in the real window, up to the first frame of "Main".</summary>
public sealed class BootRunTests
{
    private const string BOOTED_LINE = "AppStart.Start: com.quarnel.orbelith.debug: debug overlay, logger, localization, ads, analytics, trackers, leaderboards, audio, timers, local pushes";

    [DesktopTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_program_boots_its_record_through_the_logo_into_the_game_scene(bool debug)
    {
        VirtualDisplay.Ensure();
        var folder = Directory.CreateTempSubdirectory("orbelith-boot-").FullName;
        try
        {
            var args = new List<string> { typeof(AppOptions).Assembly.Location, "--exit-in-scene", MainScene.NAME, "--data-dir", folder };
            if (debug) args.Add("--debug");

            var (exitCode, output) = ChildProcess.Run("dotnet", args.ToArray(), new Dictionary<string, string>());

            Assert.True(exitCode == 0, $"exited with {exitCode}: {output}");
            Assert.Contains($"first frame of {MainScene.NAME}", output);
            Assert.DoesNotContain("AppStart.Start", output.Replace(BOOTED_LINE, string.Empty, StringComparison.Ordinal));
            // Only the debug record logs; a release build says nothing of its boot.
            Assert.Equal(debug, output.Contains(BOOTED_LINE, StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
