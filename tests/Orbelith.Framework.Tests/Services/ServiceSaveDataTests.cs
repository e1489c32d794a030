/*
 * Exercises the static save service against a real folder: round trips of records, lists and
 * textures, absent and unreadable files, and saves that fail. The constructor starts a headless
 * host on a fresh folder and wires the static Log to a debug component, so that ErrorLines can
 * read back what the service reported. Tests then compare three things: the returned value, the
 * files left in the folder and the exact number of errors. Log is shared static state, so it is
 * reset both before and after each test.
 */
using System.Runtime.Serialization.Formatters.Binary;
using org.quarnel.framework.debug;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.rendering;

namespace Orbelith.Framework.Tests.Services;

public sealed class ServiceSaveDataTests : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "orbelith-saves-" + Guid.NewGuid().ToString("N"));
    private readonly HeadlessHost _host;

    public ServiceSaveDataTests()
    {
        _host = new HeadlessHost(new EngineOptions { DataPath = _dataPath, WriteLogToConsole = false });
        // Some tests write files here directly before any save has run, and Dispose deletes the
        // folder without checking that it exists.
        Directory.CreateDirectory(_dataPath);
        Log.Reset();
        new GameObject("DebugOverlay").AddComponent<DebugRightButton>();
        Log.Init();
        // Dropping whatever was logged during setup lets the tests count errors from zero.
        Log.Logs.Clear();
    }

    public void Dispose()
    {
        Log.Reset();
        _host.Dispose();
        Directory.Delete(_dataPath, true);
    }

    private string[] ErrorLines() => Log.Logs.Where(l => l.Type == Log.LogType.ERROR).Select(l => l.Text).ToArray();

    private static SaveTestUser SampleUser() => new() { Coins = 340, Level = 12, Skin = "3", Keys = 2, Control = SaveTestControl.Buttons };

    private static void AssertUser(SaveTestUser e, SaveTestUser? a)
    {
        Assert.NotNull(a);
        // SaveTestUser has no value equality, so its five properties are compared as tuples. A
        // property added to the record must be added on both sides here, or its loss in a save
        // would go unnoticed.
        Assert.Equal((e.Coins, e.Level, e.Skin, e.Keys, e.Control), (a.Coins, a.Level, a.Skin, a.Keys, a.Control));
    }

    [Fact]
    public void GetPath_is_the_data_folder_a_slash_and_the_name()
    {
        Assert.Equal(_dataPath + "/User.dat", ServiceSaveData.GetPath("User.dat"));
        Assert.Equal(Application.PersistentDataPath + "/SkinsSave.dat", ServiceSaveData.GetPath("SkinsSave.dat"));
    }

    [Fact]
    public void A_saved_record_and_list_load_back_equal_and_leave_no_temporary_file()
    {
        ServiceSaveData.Save(SampleUser(), "User.dat");
        List<SaveTestSkin> skins = [new() { Name = "1", Open = true }, new() { Name = "2" }, new() { Name = "3" }];
        ServiceSaveData.Save(skins, "SkinsSave.dat");

        Assert.True(ServiceSaveData.IsExists("User.dat"));
        AssertUser(SampleUser(), ServiceSaveData.Load<SaveTestUser>("User.dat"));
        var loaded = ServiceSaveData.Load<List<SaveTestSkin>>("SkinsSave.dat");
        // The skins are compared as name and flag pairs in list order, because two SaveTestSkin
        // objects with equal fields are not equal to each other.
        Assert.Equal(skins.Select(s => (s.Name, s.Open)), loaded!.Select(s => (s.Name, s.Open)));

        // Rewriting replaces the whole record.
        ServiceSaveData.Save(new SaveTestUser { Coins = 1 }, "User.dat");
        // The second record has Level 1 and Skin "1" from its initializers, so a leftover 12 or
        // "3" from the first save would fail the comparison.
        AssertUser(new SaveTestUser { Coins = 1 }, ServiceSaveData.Load<SaveTestUser>("User.dat"));

        Assert.Empty(Directory.GetFiles(_dataPath, "*.tmp"));
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void The_saved_file_is_what_the_dotnet_formatter_reads_and_writes()
    {
        ServiceSaveData.Save(SampleUser(), "User.dat");
        // BinaryFormatter refuses to work in newer .NET versions unless this switch is on, so it
        // is set before the first use. It applies to the whole process and is not turned back off.
        AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);
        using (var fs = File.OpenRead(ServiceSaveData.GetPath("User.dat")))
            AssertUser(SampleUser(), (SaveTestUser)new BinaryFormatter().Deserialize(fs));

        // The opposite direction: the formatter writes the file and the service must read it.
        using (var fs = File.Create(ServiceSaveData.GetPath("Other.dat")))
            new BinaryFormatter().Serialize(fs, new List<SaveTestSkin> { new() { Name = "7", Open = true } });
        Assert.Equal(("7", true), ServiceSaveData.Load<List<SaveTestSkin>>("Other.dat")!.Select(s => (s.Name, s.Open)).Single());
    }

    [Fact]
    public void An_absent_file_loads_as_no_record_without_an_error_and_removing_it_does_nothing()
    {
        Assert.False(ServiceSaveData.IsExists("User.dat"));
        Assert.Null(ServiceSaveData.Load<SaveTestUser>("User.dat"));
        // Removing an absent file must neither throw nor log, which the empty error list below
        // confirms.
        ServiceSaveData.RemoveFile("User.dat");
        Assert.Empty(ErrorLines());

        ServiceSaveData.Save(SampleUser(), "User.dat");
        ServiceSaveData.RemoveFile("User.dat");
        Assert.False(ServiceSaveData.IsExists("User.dat"));
    }

    public static TheoryData<string> UnreadableFiles() => new() { "damaged", "truncated", "empty", "another type", "text" };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_loads_as_no_record_logs_an_error_and_is_kept_as_bad(string kind)
    {
        ServiceSaveData.Save(SampleUser(), "User.dat");
        var path = ServiceSaveData.GetPath("User.dat");
        var good = File.ReadAllBytes(path);
        // "damaged" overwrites bytes 20 to 49 and keeps the length, so the saved record must be at
        // least 50 bytes long. "truncated" keeps two thirds, for example 200 bytes of 300.
        // "another type" is a well-formed save of a list, which fails only because a SaveTestUser
        // is asked for. The default arm serves "text".
        byte[] content = kind switch
        {
            "damaged" => [.. good[..20], .. Enumerable.Repeat((byte)0xEE, 30), .. good[50..]],
            "truncated" => good[..(good.Length * 2 / 3)],
            "empty" => [],
            "another type" => ListBytes(),
            _ => "Coins=5"u8.ToArray(),
        };
        File.WriteAllBytes(path, content);

        Assert.Null(ServiceSaveData.Load<SaveTestUser>("User.dat"));

        var error = Assert.Single(ErrorLines());
        Assert.Contains("ServiceSaveData.Load", error);
        Assert.Contains("User.dat", error);
        // The unreadable file stays in place with its bytes unchanged, and the .bad file is a copy
        // of it, not the result of a move.
        Assert.Equal(content, File.ReadAllBytes(path));
        Assert.Equal(content, File.ReadAllBytes(path + ".bad"));
        // The engine's own log must also hold exactly one error, so the fault is not reported
        // there twice.
        Assert.Equal(1, _host.Engine.LogOutput.Count(LogKind.Error));

        // A later save replaces the unreadable file; the copy stays.
        ServiceSaveData.Save(SampleUser(), "User.dat");
        AssertUser(SampleUser(), ServiceSaveData.Load<SaveTestUser>("User.dat"));
        Assert.True(File.Exists(path + ".bad"));
    }

    [Fact]
    public void An_unreadable_file_is_still_reported_to_the_engine_log_when_the_logger_is_off()
    {
        // Undoes the logger setup made by the constructor, leaving the engine log as the only
        // place where the error can appear.
        Log.Reset();
        File.WriteAllBytes(ServiceSaveData.GetPath("User.dat"), [1, 2, 3]);

        Assert.Null(ServiceSaveData.Load<SaveTestUser>("User.dat"));

        Assert.Empty(Log.Logs);
        var line = Assert.Single(_host.Engine.LogOutput.History, m => m.Kind == LogKind.Error);
        Assert.StartsWith("ServiceSaveData.Load: User.dat", line.Text);
        Assert.True(File.Exists(ServiceSaveData.GetPath("User.dat.bad")));
    }

    [Fact]
    public void A_save_path_that_is_a_folder_is_reported_at_load_and_save_and_left_alone()
    {
        var path = ServiceSaveData.GetPath("User.dat");
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "keep.txt"), "not ours");

        Assert.Null(ServiceSaveData.Load<SaveTestUser>("User.dat"));
        // A save blocked by a folder returns false and logs, unlike a record of an unsupported
        // type, which throws.
        Assert.False(ServiceSaveData.Save(SampleUser(), "User.dat"));

        var errors = ErrorLines();
        Assert.Equal(2, errors.Length);
        Assert.Contains("ServiceSaveData.Load", errors[0]);
        Assert.Contains("folder", errors[0]);
        Assert.Contains("ServiceSaveData.Save", errors[1]);
        // The folder's content must survive both calls, so neither may clear the path to make room
        // for a file.
        Assert.Equal("not ours", File.ReadAllText(Path.Combine(path, "keep.txt")));
        Assert.Empty(Directory.GetFiles(_dataPath, "*.tmp"));
    }

    [Fact]
    public void A_damaged_file_met_at_every_start_is_copied_once_and_each_new_damage_once_more()
    {
        var path = ServiceSaveData.GetPath("User.dat");
        File.WriteAllBytes(path, [1, 2, 3]);
        // Three loads of the first content and two of the second give five errors but only two
        // copies, since a content already kept is not copied again.
        for (var start = 0; start < 3; start++) Assert.Null(ServiceSaveData.Load<SaveTestUser>("User.dat"));
        File.WriteAllBytes(path, [4, 5]);
        for (var start = 0; start < 2; start++) Assert.Null(ServiceSaveData.Load<SaveTestUser>("User.dat"));

        // GetFiles promises no order, so the names are sorted before they are compared.
        Assert.Equal([path + ".bad", path + ".bad1"], Directory.GetFiles(_dataPath, "User.dat.bad*").Order());
        Assert.Equal([1, 2, 3], File.ReadAllBytes(path + ".bad"));
        Assert.Equal([4, 5], File.ReadAllBytes(path + ".bad1"));
        Assert.Equal(5, ErrorLines().Length);
        // The last error comes from the fifth load, which made no new copy but still names the one
        // that holds the same bytes.
        Assert.Contains("the file is kept as " + path + ".bad1", ErrorLines()[^1]);
    }

    [Fact]
    public void A_save_path_that_is_a_named_pipe_loads_as_no_record_at_once_and_the_next_save_replaces_it()
    {
        var path = ServiceSaveData.GetPath("User.dat");
        // Where no pipe can be made the test ends here and passes without checking anything.
        if (!NamedPipe.TryMake(path)) return;
        // File.Exists answers true for a pipe, so an existence check alone does not keep the
        // service from trying to read it.
        Assert.True(File.Exists(path));

        Assert.Null(NamedPipe.ReadAtOnce(() => ServiceSaveData.Load<SaveTestUser>("User.dat"), "the load"));
        Assert.Contains("ServiceSaveData.Load", Assert.Single(ErrorLines()));

        Assert.True(ServiceSaveData.Save(SampleUser(), "User.dat"));
        AssertUser(SampleUser(), ServiceSaveData.Load<SaveTestUser>("User.dat"));
    }

    private byte[] ListBytes()
    {
        // Goes through the service to get a well-formed file, then removes it so that only the
        // bytes remain. The separate name keeps User.dat untouched.
        ServiceSaveData.Save(new List<SaveTestSkin> { new() { Name = "1", Open = true } }, "scratch.dat");
        var bytes = File.ReadAllBytes(ServiceSaveData.GetPath("scratch.dat"));
        ServiceSaveData.RemoveFile("scratch.dat");
        return bytes;
    }

    [Fact]
    public void A_save_that_fails_leaves_the_previous_file_whole()
    {
        ServiceSaveData.Save(SampleUser(), "User.dat");
        var before = File.ReadAllBytes(ServiceSaveData.GetPath("User.dat"));

        // The record's Dictionary field cannot be stored. The exception reaches the caller, and
        // the checks below require the old bytes to be intact and no temporary file to remain.
        Assert.Throws<NotSupportedException>(() => ServiceSaveData.Save(new SaveTestUnstorable(), "User.dat"));

        Assert.Equal(before, File.ReadAllBytes(ServiceSaveData.GetPath("User.dat")));
        Assert.Empty(Directory.GetFiles(_dataPath, "*.tmp"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_texture_saved_as_png_or_jpeg_loads_back_at_its_size(bool isPng)
    {
        var texture = new Texture2D(6, 3);
        texture.Fill(new Color(1f, 0.5f, 0f, 1f));
        ServiceSaveData.Save(texture, "pic", isPng, needCorrectPath: true);
        // Loading uses the same bare name for both formats, so the caller need not know which one
        // was saved.
        var loaded = ServiceSaveData.LoadTexture("pic");
        Assert.NotNull(loaded);
        Assert.Equal((6, 3), (loaded.Width, loaded.Height));
        // Green was filled with 0.5. The range leaves room for rounding to eight bits and for JPEG
        // loss, so an exact comparison would be too strict.
        Assert.InRange(loaded.GetPixel(2, 1).G, 0.45f, 0.55f);

        // Without path correction the name is the path itself.
        var full = Path.Combine(_dataPath, "direct.png");
        // With isPng false this writes to a .png name all the same; only the location of the file
        // is checked here.
        ServiceSaveData.Save(texture, full, isPng, needCorrectPath: false);
        Assert.True(ServiceSaveData.IsExists("direct.png"));
        Assert.Empty(ErrorLines());
    }

    [Fact]
    public void An_absent_undecodable_or_piped_image_loads_as_null_at_once_with_an_error()
    {
        Assert.Null(ServiceSaveData.LoadTexture("missing.jpg"));
        File.WriteAllBytes(ServiceSaveData.GetPath("bad.jpg"), [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3]);
        Assert.Null(ServiceSaveData.LoadTexture("bad.jpg"));
        // One error for the missing image and one for the undecodable bytes; a third is expected
        // only where a pipe could be made. An absent image counts as an error, whereas an absent
        // record loads as null silently.
        var expected = 2;
        if (NamedPipe.TryMake(ServiceSaveData.GetPath("pipe.jpg")))
        {
            Assert.Null(NamedPipe.ReadAtOnce(() => ServiceSaveData.LoadTexture("pipe.jpg"), "the load"));
            expected++;
        }
        var errors = ErrorLines();
        Assert.Equal(expected, errors.Length);
        Assert.All(errors, e => Assert.Contains("ServiceSaveData.LoadTexture", e));
    }
}
