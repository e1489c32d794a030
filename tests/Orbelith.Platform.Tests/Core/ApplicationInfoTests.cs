using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public sealed class ApplicationInfoTests
{
    [Fact]
    public void A_named_pipe_in_place_of_the_device_id_file_gives_a_new_id_at_once_that_is_kept()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var dir = Path.Combine(Path.GetTempPath(), "orbelith-device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var file = Path.Combine(dir, ApplicationInfo.DEVICE_ID_FILE);
            using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", file)) mkfifo.WaitForExit();
            string id;
            using (new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
            {
                // The ad helpers read the id at boot: a read that waited on the pipe would hang the start.
                var read = Task.Run(() => Application.DeviceUniqueIdentifier);
                Assert.True(read.Wait(TimeSpan.FromSeconds(5)), "the id waited on the pipe");
                id = read.Result;
            }
            using (new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
                Assert.Equal(id, Application.DeviceUniqueIdentifier);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
