/*
 * Checks the application's identity: a device id that is kept between runs, and names that come
 * from the engine options. The id test runs two hosts in turn over one data folder, so the second
 * can only agree if the first stored its id there.
 */
using org.quarnel.platform;

namespace Orbelith.Platform.Tests.Core;

public sealed class ApplicationInfoTests
{
    [Fact]
    public void A_named_pipe_in_place_of_the_device_id_file_gives_a_new_id_at_once_that_is_kept()
    {
        var dir = Path.Combine(Path.GetTempPath(), "orbelith-device-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The pipe must be in place before the first host starts, and the test ends here where
            // pipes cannot be made.
            if (!NamedPipe.TryMake(Path.Combine(dir, ApplicationInfo.DEVICE_ID_FILE))) return;
            string id;
            // The ad helpers read the id at boot: a read that waited on the pipe would hang the start.
            using (new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
                id = NamedPipe.ReadAtOnce(() => Application.DeviceUniqueIdentifier, "the id");
            // The first host is disposed by now, so this one stands for the next run of the
            // application.
            using (new HeadlessHost(new EngineOptions { DataPath = dir, WriteLogToConsole = false }))
                Assert.Equal(id, Application.DeviceUniqueIdentifier);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_application_names_itself_and_its_data_folder_the_engine_has_none_of_its_own()
    {
        var options = new EngineOptions { WriteLogToConsole = false };
        // Options that name no data folder, product or identifier are refused by the constructor.
        Assert.Throws<ArgumentException>(() => new Engine(options));
        Assert.Equal((string.Empty, string.Empty), (options.ProductName, options.ApplicationIdentifier));

        options.DataFolderName = "Some Game";
        options.ProductName = "Some Game";
        options.ApplicationIdentifier = "com.example.somegame";
        var engine = new Engine(options);
        // The data folder's name becomes the last part of the persistent path.
        Assert.Equal("Some Game", Path.GetFileName(engine.App.PersistentDataPath));
        Assert.Equal(("Some Game", "com.example.somegame"), (engine.App.ProductName, engine.App.Identifier));
        engine.Shutdown();
    }
}
