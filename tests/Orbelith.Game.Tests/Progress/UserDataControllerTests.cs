/*
 * Checks UserDataController, which holds the player's record, against its save file, its log lines
 * and its two events. Users.Init loads the record or makes a new one, and each change then goes to
 * the file before listeners hear of it. OnDisk loads the file afresh, so tests can tell what was
 * saved from what is only in memory. The data folder is empty at each test's start; a saved record
 * has to be put there before Init.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.services;
using org.quarnel.platform;

namespace Orbelith.Game.Tests.Progress;

public sealed class UserDataControllerTests : ProgressFixture
{
    private static UserDataController Users => UserDataController.Instance;

    private UserData? OnDisk() => ServiceSaveData.Load<UserData>(UserDataController.FILENAME);

    /// <summary>
    /// The fallbacks differ from a new record, which has level 1, control 0 and skin "1", so a read
    /// made too early can be told from a first start. A change has no record to work on and throws.
    /// </summary>
    [Fact]
    public void Before_init_the_properties_read_their_fallbacks()
    {
        Assert.Equal((0, 0, 0, 1), (Users.Coins, Users.Level, Users.Keys, Users.Control));
        Assert.Null(Users.Skin);
        Assert.Throws<InvalidOperationException>(() => Users.IncLevel());
        Assert.False(File.Exists(SavePath(UserDataController.FILENAME)));
    }

    [Fact]
    public void A_first_start_holds_a_new_record_logs_it_and_writes_nothing_until_the_first_change()
    {
        Users.Init();

        Assert.Equal((0, 1, "1", 0, 0), (Users.Coins, Users.Level, Users.Skin, Users.Keys, Users.Control));
        var line = Assert.Single(Lines(Log.LogType.TEMP));
        Assert.Contains("UserDataController.PrintUserData \nLevel = 1     Coins = 0     Keys  = 0     Skin = 1", line);
        Assert.False(File.Exists(SavePath(UserDataController.FILENAME)));
        Assert.Empty(Errors());

        // The first change takes the new record from level 1 to 2 and creates the file.
        Users.IncLevel();
        Assert.Equal(2, OnDisk()!.Level);
    }

    /// <summary>
    /// Which event a change raises: Update is OnUpdateUser, Animation is OnAnimationIncCoins, and
    /// Nothing means neither.
    /// </summary>
    public enum Announced { Nothing, Update, Animation }

    /// <summary>
    /// Each row holds a label, the change, a reader for the member it touches, the value expected
    /// and the event expected. The rows start from a new record: 5 keys are held to 3, while -2
    /// stays -2, as keys have no lower bound here. Coins start at 0, so the amount added and the
    /// new total are both 20, and one value serves for the event and the file.
    /// </summary>
    public static TheoryData<string, Action<UserDataController>, Func<UserData, object>, object, Announced> Changes() => new()
    {
        { "SetSkin", u => u.SetSkin("4"), r => r.Skin, "4", Announced.Update },
        { "IncCoins with animation", u => u.IncCoins(20, true), r => r.Coins, 20, Announced.Animation },
        { "IncCoins without animation", u => u.IncCoins(100, false), r => r.Coins, 100, Announced.Update },
        { "IncKeys over the bound", u => u.IncKeys(5), r => r.Keys, 3, Announced.Update },
        { "IncKeys below zero", u => u.IncKeys(-2), r => r.Keys, -2, Announced.Update },
        { "IncLevel", u => u.IncLevel(), r => r.Level, 2, Announced.Nothing },
        { "SetLevel", u => u.SetLevel(9), r => r.Level, 9, Announced.Nothing },
        { "SetControl", u => u.SetControl(2), r => r.Control, 2, Announced.Nothing },
    };

    /// <summary>
    /// Init logs a TEMP line of its own, so the log is cleared after it and the one line left
    /// belongs to the change. Both events are listened to in every row, so a wrong or an extra one
    /// shows up in the list.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_is_written_and_logged_before_its_event_announces_it(
        string name, Action<UserDataController> change, Func<UserData, object> member, object expected, Announced announced)
    {
        Users.Init();
        Log.Logs.Clear();
        var heard = new List<string>();
        // Each listener reads the file: what it hears must already be on disk.
        Users.OnUpdateUser += record => heard.Add($"update {member(record)} disk {member(OnDisk()!)}");
        Users.OnAnimationIncCoins += count => heard.Add($"animation {count} disk {OnDisk()!.Coins}");

        change(Users);

        Assert.Equal(expected, member(OnDisk()!));
        var shown = $"{expected}";
        string[] expectedHeard = announced switch
        {
            Announced.Update => [$"update {shown} disk {shown}"],
            Announced.Animation => [$"animation {shown} disk {shown}"],
            _ => [],
        };
        Assert.True(expectedHeard.SequenceEqual(heard), $"{name}: heard [{string.Join("; ", heard)}]");
        Assert.Single(Lines(Log.LogType.TEMP));
    }

    /// <summary>
    /// MaxValue - 5 + 100 would wrap to a negative number; it stops at MaxValue. Taking 30 away
    /// then gives exactly MaxValue - 30, so nothing of the cut surplus is remembered.
    /// </summary>
    [Fact]
    public void Coins_and_levels_stop_at_the_ends_of_their_range_instead_of_wrapping()
    {
        var record = new UserData { Coins = int.MaxValue - 5, Level = int.MaxValue };
        record.IncCoins(100);
        record.IncLevel();
        Assert.Equal((int.MaxValue, int.MaxValue), (record.Coins, record.Level));
        record.IncCoins(-30);
        Assert.Equal(int.MaxValue - 30, record.Coins);
    }

    /// <summary>
    /// Loading and SetLevel share the lower bound: a saved -5 reads as 1, and SetLevel(-3) writes
    /// 1. NextLevel of int.MaxValue is int.MaxValue again.
    /// </summary>
    [Theory]
    [InlineData(-5, 1, 2)]
    [InlineData(0, 1, 2)]
    [InlineData(int.MinValue, 1, 2)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void A_saved_level_below_the_first_reads_as_1_and_the_level_after_the_last_is_the_last(int saved, int level, int next)
    {
        ServiceSaveData.Save(new UserData { Level = saved }, UserDataController.FILENAME);

        Users.Init();

        Assert.Equal((level, next), (Users.Level, UserData.NextLevel(Users.Level)));
        Users.SetLevel(-3);
        Assert.Equal(1, OnDisk()!.Level);
    }

    /// <summary>
    /// A change of zero keys stops before the save, so even the first file is not created.
    /// </summary>
    [Fact]
    public void IncKeys_of_zero_writes_logs_and_announces_nothing()
    {
        Users.Init();
        Log.Logs.Clear();
        var events = 0;
        Users.OnUpdateUser += _ => events++;

        Users.IncKeys(0);

        Assert.False(File.Exists(SavePath(UserDataController.FILENAME)));
        Assert.Empty(Log.Logs);
        Assert.Equal(0, events);
    }

    [Fact]
    public void A_saved_record_loads_at_the_next_start_with_its_keys_held_to_the_bound()
    {
        ServiceSaveData.Save(new UserData { Coins = 55, Level = 8, Skin = "6", Keys = 9, Control = 2 }, UserDataController.FILENAME);

        Users.Init();

        Assert.Equal((55, 8, "6", UserData.MAX_COUNT_KEYS, 2), (Users.Coins, Users.Level, Users.Skin, Users.Keys, Users.Control));
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_save_the_folder_refuses_keeps_the_record_unsaved_says_why_and_is_written_at_the_next_pause()
    {
        // No Init is called in this test: the AppDataInit component and one engine step take its
        // place, and the same component's presence covers the pause and the exit below.
        new GameObject("AppDataInit").AddComponent<AppDataInit>();
        Host.Step();
        // A folder where the temporary file goes makes the write fail, as a full or read-only folder does.
        var blocker = SavePath(UserDataController.FILENAME) + ".tmp";
        Directory.CreateDirectory(blocker);

        Users.IncCoins(25, false);

        // The coins are in memory only: the record is marked unsaved, the reason is kept in
        // SaveProblem, and there is no file yet.
        Assert.True(Users.IsUnsaved);
        Assert.NotNull(ServiceSaveData.SaveProblem);
        Assert.Null(OnDisk());
        Directory.Delete(blocker);
        Host.Engine.RaisePause(true);
        Assert.False(Users.IsUnsaved);
        Assert.Null(ServiceSaveData.SaveProblem);
        Assert.Equal(25, OnDisk()!.Coins);

        // And at exit, when the change came last.
        Directory.CreateDirectory(blocker);
        Users.IncLevel();
        // The blocker must go before Shutdown, or the last write would fail like the first. Level
        // 2 then comes from the exit and the 25 coins from the pause.
        Directory.Delete(blocker);
        Host.Engine.Shutdown();
        using var next = new HeadlessHost(new EngineOptions { DataPath = DataPath, WriteLogToConsole = false });
        Assert.Equal((2, 25), (OnDisk()!.Level, OnDisk()!.Coins));
    }
}
