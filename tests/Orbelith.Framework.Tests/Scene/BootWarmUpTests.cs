using org.quarnel.framework.models;
using org.quarnel.framework.scene;
using org.quarnel.platform;
using org.quarnel.platform.content;

namespace Orbelith.Framework.Tests.Scene;

public sealed class BootWarmUpTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("orbelith-warm-up-").FullName;
    private readonly HeadlessHost _host = new(new EngineOptions { WriteLogToConsole = false, DataPath = Path.GetTempPath() });

    public void Dispose()
    {
        BootWarmUp.Wait();
        _host.Dispose();
        Directory.Delete(_content, true);
    }

    [Fact]
    public void The_warm_up_keeps_nothing_and_says_nothing_so_the_boot_still_reports_a_damaged_or_missing_file_itself()
    {
        // A damaged record, a game record that is not there and one whose contract throws: the worker must pass
        // over all three without a word (the log is not the worker's to write), and the real reads report them.
        File.WriteAllText(Path.Combine(_content, AppsData.RESOURCE_NAME + ResourceLoader.JSON_EXTENSION), "{ \"Apps\": [ { \"AppBundle\": ");
        BootWarmUp.Include("Missing/record", static () => throw new NotSupportedException("no contract"));

        BootWarmUp.Start(new ResourceLoader(_content));
        BootWarmUp.Wait();
        Assert.Empty(_host.Engine.LogOutput.History);

        var app = AppsData.Load(new ResourceLoader(_content)).GetApp("com.example.game");
        Assert.False(app.IsDebug);
        Assert.Contains(_host.Engine.LogOutput.History, m => m.Kind == LogKind.Error && m.Text.StartsWith("AppsData.Load", StringComparison.Ordinal));
    }
}
