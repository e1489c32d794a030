/*
 * Runs ServiceLocalization through reading tables, choosing a language and falling back, together
 * with LocalizedTextView and the LocalizationsData loader that sit on it. Start builds a headless
 * host, resets the service and the log, optionally stores a saved language and gives the service
 * an English and a Russian table; a test then acts and compares texts with the Errors list.
 * Service, log and preferences are reached through static members, so Start resets before it
 * builds and Dispose resets again before the host goes. Two tests write a content folder of their
 * own under the temp path and delete it in a finally block, even when an assertion fails.
 */
using org.quarnel.framework.debug;
using org.quarnel.framework.items;
using org.quarnel.framework.models;
using org.quarnel.framework.services;
using org.quarnel.framework.test;
using org.quarnel.platform;
using org.quarnel.platform.content;
using org.quarnel.platform.storage;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Localization;

public sealed class ServiceLocalizationTests : IDisposable
{
    /// <summary>
    /// One entry per line, with key and text split by three underscores; {0} is the place a view's
    /// parameter fills.
    /// </summary>
    private const string ENGLISH = "play___PLAY\nlevel___level {0}\n";
    private const string RUSSIAN = "play___ИГРАТЬ\nlevel___уровень {0}\n";

    /// <summary>
    /// Assigned only in Start, so a test has to call Start before Dispose runs.
    /// </summary>
    private HeadlessHost _host = null!;

    public void Dispose()
    {
        ServiceLocalization.Reset();
        Log.Reset();
        _host.Dispose();
    }

    /// <summary>
    /// Both tables can be replaced by the caller. A null russian text keeps Russian in the list
    /// without a file, which is a different case from a language that is not listed at all.
    /// </summary>
    private ServiceLocalization Start(SystemLanguage system, string? saved = null, string english = ENGLISH, string? russian = RUSSIAN)
    {
        ServiceLocalization.Reset();
        Log.Reset();
        _host = new HeadlessHost(new EngineOptions { SystemLanguage = system, WriteLogToConsole = false });
        // Stored ahead of Init, so that the choice is already there when the service picks its
        // language.
        if (saved is not null) Preferences.SetString(ServiceLocalization.CURRENT_LANGUAGE_KEY, saved);
        var overlay = new GameObject("DebugOverlay");
        overlay.AddComponent<DebugRightButton>();
        overlay.AddComponent<DebugScrollView>();
        Log.Init();
        // Drops what the start-up wrote, so Errors begins with what service.Init reports. The
        // tests that count errors or read them by index depend on this.
        Log.Logs.Clear();
        var service = ServiceLocalization.Instance;
        service.Init(new LocalizationsData
        {
            DefaultLanguageId = SystemLanguage.English,
            Languages = new[]
            {
                new LanguageData { Id = SystemLanguage.English, File = new TextAsset("English", english) },
                new LanguageData { Id = SystemLanguage.Russian, File = russian is null ? null : new TextAsset("Russian", russian) },
            },
        });
        return service;
    }

    /// <summary>
    /// Builds a new list at each access, in the order of logging: a list taken earlier does not
    /// grow, and a second access sees the lines added since.
    /// </summary>
    private static List<string> Errors => Log.Logs.Where(l => l.Type == Log.LogType.ERROR).Select(l => l.Text).ToList();

    [Fact]
    public void Line_ends_separators_blanks_and_comments_are_read_as_written()
    {
        // In a___b___c only the first separator splits, which gives key 'a' and text 'b___c'. The
        // blank in 'key ' belongs to the key. The comment line and the blank line give no entry
        // and no error.
        var lf = "# texts\n\na___b___c\nkey ___spaced\nplain___text\n";
        var service = Start(SystemLanguage.English, english: lf);
        var fromLf = new[] { "a", "key ", "plain" }.Select(service.GetStrById).ToList();
        // InitMap replaces the table and does not add to it: the same three keys are read a second
        // time, yet Count stays 3 and no duplicate is logged.
        service.InitMap(new TextAsset("crlf", lf.Replace("\n", "\r\n", StringComparison.Ordinal)));
        var fromCrlf = new[] { "a", "key ", "plain" }.Select(service.GetStrById).ToList();

        Assert.Equal(new[] { "b___c", "spaced", "text" }, fromLf);
        Assert.Equal(fromLf, fromCrlf);
        Assert.Equal(3, service.Count);
        Assert.Empty(Errors);
        // Placed after the check of Errors, because a lookup that finds nothing logs an error and
        // returns the key. It finds nothing here since the stored key ends in a blank.
        Assert.Equal("key", service.GetStrById("key"));
    }

    [Fact]
    public void Wrong_pairs_and_duplicates_are_logged_and_the_first_value_stays()
    {
        // Four lines give one entry and three errors, in line order: a pair without key, a pair
        // without text, and a second 'play' that does not overwrite FIRST.
        var service = Start(SystemLanguage.English, english: "___orphan\nempty___\nplay___FIRST\nplay___SECOND\n");

        Assert.Equal("FIRST", service.GetStrById("play"));
        Assert.Equal(1, service.Count);
        Assert.Equal(3, Errors.Count);
        Assert.Contains("ServiceLocalization.InitMap Wrong pair key = ''   value = 'orphan'", Errors[0]);
        Assert.Contains("Wrong pair key = 'empty'   value = ''", Errors[1]);
        Assert.Contains("Duplicate key 'play'", Errors[2]);
    }

    [Fact]
    public void The_system_language_is_used_and_the_next_language_is_stored_and_shown_by_every_view()
    {
        var service = Start(SystemLanguage.English);
        var label = new GameObject("Play").AddComponent<TextLabel>();
        var view = label.GameObject.AddComponent<LocalizedTextView>();
        view.LocalKey = "play";
        _host.Step();
        Assert.Equal(SystemLanguage.English, service.CurrentLanguage);
        Assert.Equal("PLAY", label.Text);

        // With two languages the next one after English is Russian, and the one after that wraps
        // round to English. No frame is stepped between the call and the checks, so the label has
        // to be refreshed inside ChangeNextLanguage.
        service.ChangeNextLanguage();

        Assert.Equal(SystemLanguage.Russian, service.CurrentLanguage);
        Assert.Equal("Russian", Preferences.GetString(ServiceLocalization.CURRENT_LANGUAGE_KEY));
        Assert.Equal("ИГРАТЬ", label.Text);
        service.ChangeNextLanguage();
        Assert.Equal("PLAY", label.Text);
    }

    /// <summary>
    /// Row by row: with nothing saved the system language is taken; a saved Russian beats an
    /// English system; a saved name that is no language leads to the default, not to the Russian of
    /// the system; German stays the current language although it has no table, and its texts are
    /// read from the default one.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.Russian, null, SystemLanguage.Russian, "ИГРАТЬ")]
    [InlineData(SystemLanguage.English, "Russian", SystemLanguage.Russian, "ИГРАТЬ")]
    [InlineData(SystemLanguage.Russian, "Klingon", SystemLanguage.English, "PLAY")]
    [InlineData(SystemLanguage.German, null, SystemLanguage.German, "PLAY")]
    public void The_saved_choice_wins_over_the_system_and_a_language_without_table_reads_the_default(SystemLanguage system, string? saved, SystemLanguage current, string play)
    {
        var service = Start(system, saved);

        Assert.Equal(current, service.CurrentLanguage);
        Assert.Equal(play, service.GetStrById("play"));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Missing_keys_files_and_data_log_and_show_the_key()
    {
        var service = Start(SystemLanguage.English, russian: null);

        Assert.Equal("nowhere", service.GetStrById("nowhere"));
        Assert.Equal("", service.GetStrById(""));
        service.ChangeLanguage(SystemLanguage.Russian);      // listed, but its file is missing: the English table stays
        Assert.Equal("PLAY", service.GetStrById("play"));
        service.ChangeLanguage(SystemLanguage.French);       // not listed: back to the default
        Assert.Equal(SystemLanguage.English, service.CurrentLanguage);

        // Log lines are wrapped in markup. The slice starts 5 characters after the index of the
        // closing bold mark and its blank, which is their length, and cuts the closing colour mark
        // from the end. The messages stand in the order of the calls above; the lookup of 'play'
        // succeeds and adds none.
        Assert.Equal(new[]
        {
            "ServiceLocalization.GetStrById not find str for id 'nowhere' for language 'English'",
            "ServiceLocalization.GetStrById id is null or empty",
            "ServiceLocalization.InitMap textAsset is null",
            "ServiceLocalization.ChangeLanguage no language data for id 'French'",
        }, Errors.Select(e => e[(e.IndexOf("</b> ", StringComparison.Ordinal) + 5)..^"</color>".Length]));

        // After Reset no table has been given to the new instance, and a lookup still answers with
        // the key.
        ServiceLocalization.Reset();
        Assert.Equal("play", ServiceLocalization.Instance.GetStrById("play"));
        ServiceLocalization.Instance.Init(null);
        Assert.Contains("ServiceLocalization.Init data is null", Errors[^1]);
    }

    [Fact]
    public void A_view_fills_its_parameter_and_can_show_upper_case_or_the_key_itself()
    {
        Start(SystemLanguage.English);
        var label = new GameObject("Level").AddComponent<TextLabel>();
        var view = label.GameObject.AddComponent<LocalizedTextView>();

        // The last argument chooses between a lookup of the first one (true) and showing it as it
        // stands (false). ToUpper applies to both.
        view.SetText("level", "5", true);
        Assert.Equal("level 5", label.Text);
        view.ToUpper = true;
        view.SetText("level", "5", true);
        Assert.Equal("LEVEL 5", label.Text);
        view.SetText("raw text", null, false);
        Assert.Equal("RAW TEXT", label.Text);
        // A null parameter leaves the text unformatted, so the placeholder stays visible in the
        // label.
        view.SetText("level", null, true);
        Assert.Equal("LEVEL {0}", label.Text);
    }

    [Fact]
    public void The_game_tables_load_clean_with_the_same_keys_in_both_languages()
    {
        Start(SystemLanguage.English);
        var data = LocalizationsData.Load(new ResourceLoader(ResourceLoader.LocateContentFolder()!))!;
        var service = ServiceLocalization.Instance;
        var keys = new List<HashSet<string>>();
        // Each table goes through InitMap only for the errors it may log. The keys are cut from
        // the raw text instead, because the service holds one table at a time and both sets are
        // needed for the comparison.
        foreach (var language in data.Languages)
        {
            service.InitMap(language.File);
            keys.Add(language.File!.Text.Split('\n').Where(l => l.Contains("___")).Select(l => l[..l.IndexOf("___", StringComparison.Ordinal)]).ToHashSet());
        }

        Assert.Equal(new[] { SystemLanguage.English, SystemLanguage.Russian }, data.Languages.Select(l => l.Id));
        Assert.Empty(Errors);
        Assert.True(keys[0].SetEquals(keys[1]));
        // Two empty sets would be equal as well, so one known key proves that something was read.
        Assert.Contains("collect", keys[0]);
    }

    [Fact]
    public void Unusable_entries_of_the_language_list_are_left_out_so_the_default_table_stands_in()
    {
        // The Guid gives each run its own folder, so runs side by side or left-over folders do not
        // mix.
        var root = Path.Combine(Path.GetTempPath(), "orbelith-languages-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Localization"));
        File.WriteAllText(Path.Combine(root, "Localization", "English.txt"), ENGLISH);
        File.WriteAllText(Path.Combine(root, "Localization", "Spanish.txt"), string.Empty);
        // Only the last of the seven entries is usable. The others are a null entry, an unknown
        // language name, Russian whose file was not written above, French without a File, Spanish
        // with an empty table, and German with a path that leads out of the content folder.
        File.WriteAllText(Path.Combine(root, "Localization", "languages.json"), """
            { "DefaultLanguageId": "English", "Languages": [
                null,
                { "Id": "Klingon", "File": "Localization/English" },
                { "Id": "Russian", "File": "Localization/Russian" },
                { "Id": "French" },
                { "Id": "Spanish", "File": "Localization/Spanish" },
                { "Id": "German", "File": "../../etc/passwd" },
                { "Id": "English", "File": "Localization/English" } ] }
            """);
        try
        {
            Start(SystemLanguage.English, saved: "Russian");
            // Cleared again so that the six errors counted below come from Load alone.
            Log.Logs.Clear();
            var data = LocalizationsData.Load(new ResourceLoader(root))!;

            Assert.Equal(new[] { SystemLanguage.English }, data.Languages.Select(l => l.Id));
            Assert.Equal(6, Errors.Count);
            // The saved Russian has no table: its player reads English, not the keys.
            ServiceLocalization.Reset();
            ServiceLocalization.Instance.Init(data);
            Assert.Equal("PLAY", ServiceLocalization.Instance.GetStrById("play"));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void Texts_whose_placeholders_differ_from_the_english_ones_are_logged_by_file_and_key_and_show_the_english_text()
    {
        var root = Path.Combine(Path.GetTempPath(), "orbelith-placeholders-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Localization"));
        // The English 'typo' text is malformed on purpose. The Russian table adds a placeholder in
        // 'play', lacks one in 'level', swaps the two in 'score' and has a well-formed one in
        // 'typo'.
        File.WriteAllText(Path.Combine(root, "Localization", "English.txt"), "play___PLAY\nlevel___LEVEL {0}\nscore___{0} OF {1}\ntypo___LEVEL {{{0\n");
        File.WriteAllText(Path.Combine(root, "Localization", "Russian.txt"), "play___ИГРАТЬ {0}\nlevel___УРОВЕНЬ\nscore___{1} ИЗ {0}\ntypo___УРОВЕНЬ {0}\n");
        // Stands for a table that the loader has to refuse as not being text.
        File.WriteAllBytes(Path.Combine(root, "Localization", "German.txt"), [0x89, 0x50, 0x4E, 0x47, 0, 0, 0x5F, 0x5F, 0x5F, 0x01]);
        File.WriteAllText(Path.Combine(root, "Localization", "languages.json"), """
            { "DefaultLanguageId": "English", "Languages": [
                { "Id": "English", "File": "Localization/English" },
                { "Id": "Russian", "File": "Localization/Russian" },
                { "Id": "German", "File": "Localization/German" } ] }
            """);
        try
        {
            Start(SystemLanguage.English);
            Log.Logs.Clear();
            var data = LocalizationsData.Load(new ResourceLoader(root))!;

            // Taken before Init is called, so the comparison of placeholders has to be done by
            // Load.
            var errors = Errors;
            // One error for German, one for the English 'typo' itself and three for the Russian
            // 'play', 'level' and 'typo'. 'score' is not among them: it uses the same
            // placeholders, only in another order.
            Assert.Equal(5, errors.Count);
            Assert.Single(errors, e => e.Contains("German.txt") && e.Contains("not text"));
            Assert.Single(errors, e => e.Contains("English, 'typo'"));
            foreach (var key in new[] { "play", "level", "typo" }) Assert.Single(errors, e => e.Contains($"Russian, '{key}'"));
            ServiceLocalization.Reset();
            ServiceLocalization.Instance.Init(data);
            ServiceLocalization.Instance.ChangeLanguage(SystemLanguage.Russian);
            // The replacement works key by key: 'score' keeps its Russian text while the three
            // logged keys show the English one. For 'typo' that is the malformed English text,
            // shown unformatted.
            Assert.Equal(new[] { "PLAY", "LEVEL {0}", "{1} ИЗ {0}", "LEVEL {{{0" }, new[] { "play", "level", "score", "typo" }.Select(ServiceLocalization.Instance.GetStrById));
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }
}
