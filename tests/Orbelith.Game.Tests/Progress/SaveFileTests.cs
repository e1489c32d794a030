/*
 * Checks that save files pass in both directions between ServiceSaveData and MobileFormatter,
 * which plays the mobile build, and that unreadable files cost the player nothing more. Each test
 * puts bytes into the fixture's data folder, then starts the user controller before the skins
 * controller and compares what they hold. The bad-file test repeats the start over the same files,
 * because the copy set aside must be made once and not again at each start.
 */
using System.Text;
using org.quarnel.framework.debug;
using org.quarnel.framework.services;

namespace Orbelith.Game.Tests.Progress;

/// <summary>The two save files as the mobile build wrote them, and as they are met damaged.</summary>
public sealed class SaveFileTests : ProgressFixture
{
    /// <summary>
    /// The order 1, 3, 2 is deliberately not sorted, so a loader that reorders the entries shows
    /// up; each call builds a new list.
    /// </summary>
    private static List<SkinSaveData> ThreeSkins() => [new() { Name = "1", Open = true }, new() { Name = "3", Open = true }, new() { Name = "2" }];

    [Fact]
    public void Files_the_mobile_build_wrote_load()
    {
        // The bytes come from MobileFormatter and not from ServiceSaveData, so a mistake shared by
        // our own writer and reader cannot hide here.
        var user = MobileFormatter.Write(new UserData { Coins = 1234, Level = 17, Skin = "3", Keys = 1, Control = 2 });
        var skins = MobileFormatter.Write(ThreeSkins());
        // What the mobile build's formatter puts in the files: its assembly and the properties' backing fields.
        var text = Encoding.UTF8.GetString(user);
        // Decoding binary data as UTF-8 garbles the other bytes but leaves ASCII names intact,
        // which is enough for these searches.
        Assert.Contains("Assembly-CSharp", text);
        Assert.Contains("<Coins>k__BackingField", text);
        Assert.Contains("System.Collections.Generic.List`1[[SkinSaveData, Assembly-CSharp", Encoding.UTF8.GetString(skins));
        File.WriteAllBytes(SavePath(UserDataController.FILENAME), user);
        File.WriteAllBytes(SavePath(SkinsController.FILENAME), skins);

        UserDataController.Instance.Init();
        SkinsController.Instance.Init(SkinsControllerTests.Catalogue("1", "2", "3", "4"));

        var u = UserDataController.Instance;
        Assert.Equal((1234, 17, "3", 1, 2), (u.Coins, u.Level, u.Skin, u.Keys, u.Control));
        // Saved entries keep their file order, and "4", which only the catalogue knows, follows
        // closed.
        Assert.Equal([("1", true), ("3", true), ("2", false), ("4", false)], SkinsController.Instance.SkinStates.Select(s => (s.Name, s.Open)));
        Assert.Empty(Errors());
    }

    [Fact]
    public void Files_we_write_are_what_the_mobile_build_writes_and_reads()
    {
        var record = new UserData { Coins = 1234, Level = 17, Skin = "3", Keys = 1, Control = 2 };
        ServiceSaveData.Save(record, UserDataController.FILENAME);
        ServiceSaveData.Save(ThreeSkins(), SkinsController.FILENAME);
        var ours = File.ReadAllBytes(SavePath(UserDataController.FILENAME));
        var ourSkins = File.ReadAllBytes(SavePath(SkinsController.FILENAME));

        // The record byte for byte. (Not the list: the binder cannot rename the library the formatter names for the
        // list's storage array, which the mobile build, whose types do live in its assembly, writes as we do.)
        Assert.Equal(MobileFormatter.Write(record), ours);
        var read = (UserData)MobileFormatter.Read(ours);
        Assert.Equal((1234, 17, "3", 1, 2), (read.Coins, read.Level, read.Skin, read.Keys, read.Control));
        Assert.Equal(ThreeSkins().Select(s => (s.Name, s.Open)), ((List<SkinSaveData>)MobileFormatter.Read(ourSkins)).Select(s => (s.Name, s.Open)));
    }

    public static TheoryData<string> BadFiles() => new() { "damaged", "truncated", "foreign", "empty" };

    /// <summary>
    /// The four kinds fail in different ways: overwritten bytes, half a file, a well-formed file
    /// holding the other file's type, and no bytes at all.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_file_is_kept_aside_once_and_the_game_starts_over_without_losing_it(string kind)
    {
        var goodUser = MobileFormatter.Write(new UserData { Coins = 1234, Level = 17, Skin = "3" });
        var goodSkins = MobileFormatter.Write(ThreeSkins());
        (byte[] user, byte[] skins) = kind switch
        {
            "damaged" => (Damage(goodUser), Damage(goodSkins)),
            "truncated" => (goodUser[..(goodUser.Length / 2)], goodSkins[..(goodSkins.Length / 2)]),
            "foreign" => (goodSkins, goodUser),
            _ => (Array.Empty<byte>(), Array.Empty<byte>()),
        };
        File.WriteAllBytes(SavePath(UserDataController.FILENAME), user);
        File.WriteAllBytes(SavePath(SkinsController.FILENAME), skins);

        for (var start = 0; start < 2; start++)
        {
            // Without forgetting the controllers the second pass would reuse the records in memory
            // and never read the files; the reset also covers the logger, so Log.Init has to come
            // after it.
            ForgetProcessState();
            Log.Init();
            UserDataController.Instance.Init();
            SkinsController.Instance.Init(SkinsControllerTests.Catalogue("1", "2"));

            Assert.Equal((0, 1, "1"), (UserDataController.Instance.Coins, UserDataController.Instance.Level, UserDataController.Instance.Skin));
            Assert.Equal([("1", true), ("2", false)], SkinsController.Instance.SkinStates.Select(s => (s.Name, s.Open)));
            var errors = Errors();
            // One error per file and start: errors carried over from the first pass would make
            // four in the second.
            Assert.Equal(2, errors.Length);
            Assert.Contains(errors, e => e.Contains("ServiceSaveData.Load") && e.Contains(UserDataController.FILENAME));
            Assert.Contains(errors, e => e.Contains("ServiceSaveData.Load") && e.Contains(SkinsController.FILENAME));
        }

        // Two starts over the same damaged files made one copy of each, and the first change writes a new file.
        Assert.Equal(user, File.ReadAllBytes(SavePath(UserDataController.FILENAME + ".bad")));
        Assert.Equal(skins, File.ReadAllBytes(SavePath(SkinsController.FILENAME + ".bad")));
        // The trailing wildcard also catches copies with a longer suffix, so a second copy under
        // another name fails the count.
        Assert.Equal(2, Directory.GetFiles(DataPath, "*.bad*").Length);
        // The fresh record holds 0 coins, so 5 on disk shows that the new file replaced the bad
        // one.
        UserDataController.Instance.IncCoins(5, false);
        Assert.Equal(5, ServiceSaveData.Load<UserData>(UserDataController.FILENAME)!.Coins);
    }

    private static byte[] Damage(byte[] good)
    {
        // The clone keeps the caller's array whole. Only bytes 20 to 49 change, so the length and
        // the first bytes still look right; the input must have at least 50 bytes.
        var bad = (byte[])good.Clone();
        for (var i = 20; i < 50; i++) bad[i] = 0xEE;
        return bad;
    }
}
