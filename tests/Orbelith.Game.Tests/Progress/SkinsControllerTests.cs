/*
 * Plays program starts of SkinsController over an empty data folder and compares the list of open
 * skins it holds with the list in its save file. Start runs the two Init calls on a catalogue made
 * on the spot. ForgetProcessState followed by a second Start acts as a restart, so only the files
 * carry state across. Tests that need an odd save write it with ServiceSaveData before Start,
 * because Init is what reads it.
 */
using org.quarnel.framework.services;

namespace Orbelith.Game.Tests.Progress;

public sealed class SkinsControllerTests : ProgressFixture
{
    private static SkinsController Skins => SkinsController.Instance;

    /// <summary>
    /// Prices follow the position, not the name: "1", "2", "3" cost 0, 100 and 200.
    /// </summary>
    internal static SkinsData Catalogue(params string[] names)
        => new() { Skins = names.Select((n, i) => new SkinData { Name = n, Price = 100 * i }).ToList() };

    private static (string, bool)[] States() => Skins.SkinStates.Select(s => (s.Name, s.Open)).ToArray();

    /// <summary>
    /// Reads the file itself, not the controller's memory, so a change that was never written fails
    /// here.
    /// </summary>
    private (string, bool)[] StatesOnDisk()
        => ServiceSaveData.Load<List<SkinSaveData>>(SkinsController.FILENAME)!.Select(s => (s.Name, s.Open)).ToArray();

    /// <summary>
    /// The user record comes first: SkinsController.Init opens the worn skin, and before its own
    /// Init the record has none to give.
    /// </summary>
    private void Start(params string[] catalogue)
    {
        UserDataController.Instance.Init();
        Skins.Init(Catalogue(catalogue));
    }

    [Fact]
    public void A_first_start_opens_only_the_worn_skin_and_writes_nothing()
    {
        Start("1", "2", "3");

        Assert.Equal([("1", true), ("2", false), ("3", false)], States());
        Assert.False(File.Exists(SavePath(SkinsController.FILENAME)));
    }

    [Fact]
    public void Opening_a_skin_writes_the_whole_list_which_the_next_start_reads_back_without_additions()
    {
        Start("1", "2", "3");
        Skins.OpenSkin("2");
        Assert.Equal([("1", true), ("2", true), ("3", false)], StatesOnDisk());

        ForgetProcessState();
        Start("1", "2", "3");

        Assert.Equal([("1", true), ("2", true), ("3", false)], States());
        Assert.True(Skins.IsOpen("2"));
    }

    /// <summary>
    /// "4" is worn before any catalogue lists it. At the second start the file supplies "1" and
    /// "2"; "3" is added closed, and "4" is added open because it is worn.
    /// </summary>
    [Fact]
    public void A_skin_added_to_the_catalogue_later_gets_a_closed_entry_at_the_end_unless_it_is_worn()
    {
        Start("1", "2");
        Skins.OpenSkin("2");
        UserDataController.Instance.SetSkin("4");

        ForgetProcessState();
        Start("3", "1", "4", "2");

        // Saved entries keep their file order; the new ones follow in catalogue order.
        Assert.Equal([("1", true), ("2", true), ("3", false), ("4", true)], States());
    }

    /// <summary>
    /// Opening "2" after the restart forces a write, which shows that "old" survives a load and a
    /// save, not only the load.
    /// </summary>
    [Fact]
    public void Saved_entries_no_longer_in_the_catalogue_stay_and_are_written_back()
    {
        Start("1", "2", "old");
        Skins.OpenSkin("old");

        ForgetProcessState();
        Start("1", "2");
        Skins.OpenSkin("2");

        Assert.Equal([("1", true), ("2", true), ("old", true)], StatesOnDisk());
    }

    /// <summary>
    /// The remainder is brought back into 0..2: -4 leaves -1, which is index 2, skin "3";
    /// int.MinValue leaves -2, which is index 1, skin "2".
    /// </summary>
    [Theory]
    [InlineData(0, "1")]
    [InlineData(2, "3")]
    [InlineData(3, "1")]
    [InlineData(-1, "3")]
    [InlineData(-4, "3")]
    [InlineData(int.MinValue, "2")]
    public void A_skin_index_wraps_around_the_catalogue(int index, string expected)
    {
        Start("1", "2", "3");
        Assert.Equal(expected, Skins.GetSkinData(index).Name);
    }

    [Fact]
    public void A_worn_skin_missing_from_the_catalogue_is_logged_once_drawn_as_the_first_and_kept_in_the_record()
    {
        ServiceSaveData.Save(new UserData { Skin = "zzz" }, UserDataController.FILENAME);

        Start("1", "2", "3");

        Assert.Single(Errors(), e => e.Contains("\"zzz\"") && e.Contains("SkinsController.Init"));
        Assert.Equal("1", Skins.GetSkinData(UserDataController.Instance.Skin).Name);
        Assert.Equal("zzz", UserDataController.Instance.Skin);
    }

    [Fact]
    public void Names_are_matched_exactly_and_an_unknown_name_falls_back_to_the_first_skin_closed()
    {
        Start("1", "2", "3");

        Assert.Equal(("3", 2), (Skins.GetSkinData("3").Name, Skins.GetSkinIndex("3")));
        foreach (var unknown in new[] { "9", "", " 3", null })
        {
            Assert.Equal("1", Skins.GetSkinData(unknown).Name);
            Assert.Equal(0, Skins.GetSkinIndex(unknown));
            Assert.False(Skins.IsOpen(unknown));
        }

        // Opening a name without an entry changes nothing but still writes the list.
        Skins.OpenSkin("9");
        // A first start writes nothing, so the file read here can only come from the OpenSkin call
        // above.
        Assert.Equal([("1", true), ("2", false), ("3", false)], StatesOnDisk());
    }

    /// <summary>
    /// Three entries go, with one error each: the null, the second "2" and the one without a name.
    /// The first "2" keeps its place but takes Open from its repeat.
    /// </summary>
    [Fact]
    public void Holes_and_repeated_names_in_a_saved_list_are_left_out_and_logged_keeping_what_was_open()
    {
        List<SkinSaveData> stored = [new() { Name = "2" }, null!, new() { Name = "2", Open = true }, new() { Name = null! }, new() { Name = "1", Open = true }];
        ServiceSaveData.Save(stored, SkinsController.FILENAME);

        Start("1", "2", "3");

        Assert.Equal([("2", true), ("1", true), ("3", false)], States());
        var errors = Errors();
        Assert.Equal(3, errors.Length);
        Assert.All(errors, e => Assert.Contains("SkinsController.Init", e));
    }

    [Fact]
    public void An_empty_catalogue_is_logged_and_the_default_skin_stands_in()
    {
        UserDataController.Instance.Init();
        Skins.Init(new SkinsData());

        Assert.Equal(SkinsData.DEFAULT_SKIN, Skins.GetSkinData(5).Name);
        Assert.Equal([(SkinsData.DEFAULT_SKIN, true)], States());
        Assert.Contains(Errors(), e => e.Contains("SkinsController.Init"));
    }
}
