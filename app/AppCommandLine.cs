/*
 * Turns the program's arguments into one action and its exit code. Run builds the command tree,
 * parses, and either prints the errors and returns 1 or invokes the chosen command. For a game
 * run, the root's action has ReadOptions copy the parsed values into an AppOptions for
 * GameLauncher.Run; the authoring tools and release-info have actions of their own. The static
 * option objects are shared state: the object added to a command is also the key its value is read
 * by. Custom parsers check single values, and Validate checks options against each other.
 */
using System.CommandLine;
using Orbelith.Authoring;
using org.quarnel.platform.content;

namespace Orbelith;

/// <summary>
/// The program's command line, in one place: the options of a game run on the root command, and the
/// authoring tools as sub-commands.
/// </summary>
public static class AppCommandLine
{
    public static readonly Option<DirectoryInfo?> DataDirOption = new("--data-dir")
    {
        Description = "Folder for saves, preferences and the run log (default: the per-user data folder, ~/.local/share/Orbelith on Linux)",
    };

    public static readonly Option<bool> HeadlessOption = new("--headless")
    {
        Description = "Run without a window: step the engine with a fixed 1/60 s clock and exit",
    };

    public static readonly Option<bool> DebugOption = new("--debug")
    {
        Description = "Run as the debug build: the debug application record (debug overlay and logging, test ads, quick reminders)",
    };

    /// <summary>
    /// Left out, the option takes 0 from the default factory, the same as an explicit --frames 0,
    /// so code that gets the AppOptions cannot tell the two apart. ParseWhole turns a negative
    /// count into an error.
    /// </summary>
    public static readonly Option<int> FramesOption = new("--frames")
    {
        Description = "Number of frames to run, then exit (0: until the window closes; headless default 600)",
        DefaultValueFactory = _ => 0,
        CustomParser = r => ParseWhole(r, "--frames", 0, int.MaxValue, "a frame count from 0"),
    };

    /// <summary>
    /// Nullable, so that "no seed" stays apart from seed 0. The whole int range is allowed,
    /// negative numbers included.
    /// </summary>
    public static readonly Option<int?> SeedOption = new("--seed")
    {
        Description = "Seed of the shared random generator, for a repeatable run",
        CustomParser = r => ParseWhole(r, "--seed", int.MinValue, int.MaxValue, "a whole number"),
    };

    public static readonly Option<string?> SceneOption = new("--scene")
    {
        Description = "Scene to start in",
    };

    /// <summary>
    /// Stays text after parsing: ParseWindowSize only checks it and reports the error, and
    /// ReadOptions splits it into numbers with the same TryParseWindowSize, so both follow one set
    /// of rules.
    /// </summary>
    public static readonly Option<string?> WindowOption = new("--window")
    {
        Description = "Window size in pixels, WIDTHxHEIGHT (default 540x960)",
        CustomParser = ParseWindowSize,
    };

    /// <summary>
    /// Handled like --window: checked as text here, turned into four numbers in ReadOptions.
    /// </summary>
    public static readonly Option<string?> SafeAreaOption = new("--safe-area")
    {
        Description = "Pixels kept clear at the LEFT,BOTTOM,RIGHT,TOP edges, to lay the menus out as a phone with a notch shows them (default 0,0,0,0)",
        CustomParser = ParseSafeArea,
    };

    public static readonly Option<bool> FullScreenOption = new("--fullscreen")
    {
        Description = "Start full screen (F11 toggles)",
    };

    public static readonly Option<FileInfo?> ScreenshotOption = new("--screenshot")
    {
        Description = "Save the picture after --after-frames frames to this PNG file, then exit",
    };

    /// <summary>
    /// Has the value 30 even when it is not given, so Validate has to look for the option's
    /// presence, not its value, to catch it without --screenshot.
    /// </summary>
    public static readonly Option<int> AfterFramesOption = new("--after-frames")
    {
        Description = "Frame whose picture --screenshot saves (default 30)",
        DefaultValueFactory = _ => 30,
        CustomParser = r => ParseWhole(r, "--after-frames", 1, int.MaxValue, "a frame number from 1"),
    };

    /// <summary>
    /// The argument may be left out, which makes three cases: no option gives null (a person
    /// plays), a bare --autoplay gives mouse, and --autoplay keys gives keys.
    /// </summary>
    public static readonly Option<string?> AutoplayOption = new("--autoplay")
    {
        Description = "Let the game play itself through the steering input: 'mouse' (the default, steering up to ±1.5) or 'keys' (A / D, ±1), attempt after attempt through the result menus; headless it exits 0 when the frames are done (see --attempts)",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseAutoplay,
    };

    public static readonly Option<bool> SightedOption = new("--sighted")
    {
        Description = "With --autoplay: play as a person would, planning only from what the camera has shown, a quarter of a second after it showed it",
    };

    public static readonly Option<int?> LevelOption = new("--level")
    {
        Description = "Play this level (from 1); the progress record keeps it",
        CustomParser = r => ParseWhole(r, "--level", 1, int.MaxValue, "a level number from 1"),
    };

    public static readonly Option<int?> AttemptsOption = new("--attempts")
    {
        Description = "With --autoplay: stop after this many attempts; the exit code is the last one's (0 won, 4 not)",
        CustomParser = r => ParseWhole(r, "--attempts", 1, int.MaxValue, "a count from 1"),
    };

    /// <summary>Diagnostics for the desktop tests: a tone through the real audio output at a mixer level in dB.</summary>
    public static readonly Option<float?> AudioProbeOption = new("--audio-probe")
    {
        Description = "Play a test tone through a mixer group at this level in dB, then exit",
        Hidden = true,
        CustomParser = ParseDecibels,
    };

    /// <summary>Diagnostics for the desktop tests: the game's sounds through the sound controller and the real output.</summary>
    public static readonly Option<string?> SoundProbeOption = new("--sound-probe")
    {
        Description = "Play the game's coin (and music) through the sound controller, then exit",
        Hidden = true,
    };

    /// <summary>Diagnostics for start-up measurements: close the window once the named scene has drawn its first frame.</summary>
    public static readonly Option<string?> ExitInSceneOption = new("--exit-in-scene")
    {
        Description = "Close the window right after the first frame drawn in this scene, saying how long it took since the process started",
        Hidden = true,
    };

    /// <summary>
    /// Nullable because 0 is a real setting, no forced failures, and must not be confused with an
    /// absent option.
    /// </summary>
    public static readonly Option<float?> AdsFailRateOption = new("--ads-fail-rate")
    {
        Description = "Share of ad loads that fail on purpose, 0 to 1, to see the failure paths (retries, disabled reward buttons)",
        CustomParser = ParseFailRate,
    };

    /// <summary>
    /// Highest accepted value, itself included, for a window side and also for each safe-area
    /// inset; raising it loosens both checks.
    /// </summary>
    public const int MAX_WINDOW_SIDE = 16384;

    /// <summary>Content folder release-info reads the release record from.</summary>
    public static readonly Option<DirectoryInfo?> ReleaseContentOption = new("--content")
    {
        Description = "Content folder to read from (default: the repository's, else the one beside the program)",
    };

    /// <summary>
    /// The commands are new on each call, but the options are static, so validators added here stay
    /// on them: a second Build adds ValidateDataDir again, and its message can then come twice,
    /// which Run folds into one with Distinct. A new game option has to be added here to be
    /// recognised and in ReadOptions to reach the game.
    /// </summary>
    public static RootCommand Build()
    {
        var root = new RootCommand("Orbelith — a 3D arcade runner around a chain of ring tracks");
        root.Options.Add(DataDirOption);
        root.Options.Add(HeadlessOption);
        root.Options.Add(DebugOption);
        root.Options.Add(FramesOption);
        root.Options.Add(SeedOption);
        root.Options.Add(SceneOption);
        root.Options.Add(WindowOption);
        root.Options.Add(SafeAreaOption);
        root.Options.Add(FullScreenOption);
        root.Options.Add(ScreenshotOption);
        root.Options.Add(AfterFramesOption);
        root.Options.Add(AudioProbeOption);
        // Limits --sound-probe to the names the probe scene lists, so an unknown name is a parse
        // error and Run returns 1 before a game starts.
        SoundProbeOption.AcceptOnlyFromAmong(SoundProbeScene.Probes);
        root.Options.Add(SoundProbeOption);
        root.Options.Add(ExitInSceneOption);
        root.Options.Add(AdsFailRateOption);
        root.Options.Add(AutoplayOption);
        root.Options.Add(SightedOption);
        root.Options.Add(LevelOption);
        root.Options.Add(AttemptsOption);
        // Validate belongs to the root because it compares options, ValidateDataDir to the one
        // option it checks. Both run as part of parsing, so their errors are in the list Run looks
        // at before it invokes anything.
        root.Validators.Add(Validate);
        DataDirOption.Validators.Add(ValidateDataDir);
        // Authoring tools join here as sub-commands.
        root.Subcommands.Add(AuthorCommand.Create());
        root.Subcommands.Add(ReleaseInfoCommand());
        // The status GameLauncher.Run returns becomes the exit code, by way of Invoke in Run.
        root.SetAction(result => GameLauncher.Run(ReadOptions(result)));
        return root;
    }

    /// <summary>"release-info": prints the release's version and version code (for ./package.sh).</summary>
    private static Command ReleaseInfoCommand()
    {
        var command = new Command("release-info", "Print the version and version code of the release application record: VERSION CODE");
        command.Options.Add(ReleaseContentOption);
        command.SetAction(result =>
        {
            // The first folder found wins: --content, then the repository above the working
            // folder, then the one ResourceLoader locates.
            var content = result.GetValue(ReleaseContentOption)?.FullName ?? AuthorCommand.SourceContentFolder() ?? ResourceLoader.LocateContentFolder();
            if (content is null)
            {
                Console.Error.WriteLine("release-info: no content folder found; pass --content");
                return 1;
            }
            // Read hands back a version and code even when it reports a problem, so the problem is
            // only a note on standard error and the command still returns 0.
            var (version, code, problem) = ReleaseInfo.Read(content);
            if (problem is not null)
                Console.Error.WriteLine($"release-info: {problem}; using the fallback version {version} ({code})");
            // The only line this command writes to standard output; its messages go to standard
            // error, so a script can take the output as it is.
            Console.WriteLine($"{version} {code}");
            return 0;
        });
        return command;
    }

    /// <summary>
    /// Expects a result without errors, which Run makes sure of, because GetValue throws for an
    /// option whose value did not parse. Paths leave here as full names, so a relative one is tied
    /// to the working folder. Autoplay asks GetResult first: the fallback to mouse may apply only
    /// when the option is present, or each plain run would play itself.
    /// </summary>
    public static AppOptions ReadOptions(ParseResult result)
    {
        var frames = result.GetValue(FramesOption);
        var options = new AppOptions
        {
            DataDir = result.GetValue(DataDirOption)?.FullName,
            Headless = result.GetValue(HeadlessOption),
            Debug = result.GetValue(DebugOption),
            Frames = frames,
            Seed = result.GetValue(SeedOption),
            Scene = result.GetValue(SceneOption),
            FullScreen = result.GetValue(FullScreenOption),
            Screenshot = result.GetValue(ScreenshotOption)?.FullName,
            AfterFrames = result.GetValue(AfterFramesOption),
            AudioProbeDb = result.GetValue(AudioProbeOption),
            SoundProbe = result.GetValue(SoundProbeOption),
            ExitInScene = result.GetValue(ExitInSceneOption),
            AdsFailRate = result.GetValue(AdsFailRateOption),
            Autoplay = result.GetResult(AutoplayOption) is null ? null : result.GetValue(AutoplayOption) ?? AppOptions.AUTOPLAY_MOUSE,
            Level = result.GetValue(LevelOption),
            Attempts = result.GetValue(AttemptsOption),
            Sighted = result.GetValue(SightedOption),
        };
        // An absent option gives null text, the parse returns false and the AppOptions default
        // stands: no insets here, 540x960 below. In a run through Run, malformed text has already
        // been refused by the option's parser.
        if (TryParseSafeArea(result.GetValue(SafeAreaOption), out var insets)) options.SafeAreaInsets = insets;
        if (TryParseWindowSize(result.GetValue(WindowOption), out var w, out var h))
        {
            options.WindowWidth = w;
            options.WindowHeight = h;
        }
        return options;
    }

    /// <summary>Reads "WIDTHxHEIGHT" (x or X), each side from 1 to <see cref="MAX_WINDOW_SIDE"/>.</summary>
    public static bool TryParseWindowSize(string? text, out int width, out int height)
    {
        // A failed call can still leave a number behind: "800x0" returns false with width 800. The
        // results count only when the method returns true.
        width = height = 0;
        if (string.IsNullOrWhiteSpace(text)) return false;
        // "540x960" splits into 540 and 960; "540" and "540x960x2" give the wrong number of parts
        // and are refused before parts[1] is touched. NumberStyles.None lets only digits through,
        // so signs and inner spaces fail ("540 x 960"), while spaces around the whole text are
        // trimmed. A number too big for int fails in TryParse, 0 and 16385 in the range test.
        var parts = text.Trim().Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MAX_WINDOW_SIDE && height is >= 1 and <= MAX_WINDOW_SIDE;
    }

    private static string? ParseAutoplay(System.CommandLine.Parsing.ArgumentResult result)
    {
        // A bare --autoplay brings no token; without this case Tokens[0] would throw.
        if (result.Tokens.Count == 0) return AppOptions.AUTOPLAY_MOUSE;
        var text = result.Tokens[0].Value;
        // The match is exact and case-sensitive, so "Keys" is refused. The text goes on into
        // AppOptions.Autoplay unchanged, so only these two constants may pass.
        if (text is AppOptions.AUTOPLAY_MOUSE or AppOptions.AUTOPLAY_KEYS) return text;
        result.AddError($"--autoplay expects '{AppOptions.AUTOPLAY_MOUSE}' or '{AppOptions.AUTOPLAY_KEYS}', got '{text}'");
        return null;
    }

    /// <summary>Reads "LEFT,BOTTOM,RIGHT,TOP", four whole pixel counts from 0 to <see cref="MAX_WINDOW_SIDE"/>.</summary>
    public static bool TryParseSafeArea(string? text, out System.Numerics.Vector4 insets)
    {
        // Stays zero on each false return, as the vector is filled only after all four parts have
        // passed.
        insets = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        var parts = text.Trim().Split(',');
        if (parts.Length != 4) return false;
        Span<int> values = stackalloc int[4];
        for (var i = 0; i < 4; i++)
        {
            // Each part is trimmed, so "0, 40, 0, 90" passes, unlike spaces inside a window size.
            // The style allows no sign, so a parsed number is at least 0 and only the upper limit
            // needs a test.
            if (!int.TryParse(parts[i].Trim(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out values[i])
                || values[i] > MAX_WINDOW_SIDE) return false;
        }
        // X is left, Y bottom, Z right and W top, the order AppOptions.SafeAreaInsets documents:
        // 0,40,0,90 keeps 40 pixels clear at the bottom and 90 at the top.
        insets = new System.Numerics.Vector4(values[0], values[1], values[2], values[3]);
        return true;
    }

    /// <summary>
    /// Keeps the text and drops the vector, which ReadOptions computes again. Run stops at the
    /// recorded error, so the null returned with it reaches no game.
    /// </summary>
    private static string? ParseSafeArea(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        if (TryParseSafeArea(text, out _)) return text;
        result.AddError($"--safe-area expects LEFT,BOTTOM,RIGHT,TOP in pixels such as 0,40,0,90, got '{text}'");
        return null;
    }

    private static string? ParseWindowSize(System.CommandLine.Parsing.ArgumentResult result)
    {
        // A missing token becomes null, which TryParseWindowSize refuses, so that case ends in the
        // same error message.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        if (TryParseWindowSize(text, out _, out _)) return text;
        result.AddError($"--window expects WIDTHxHEIGHT such as 540x960 (each side 1 to {MAX_WINDOW_SIDE}), got '{text}'");
        return null;
    }

    /// <summary>
    /// The invariant culture makes 0.5 mean one half whatever the system's language, and 0,5 an
    /// error. The range test also refuses NaN, which float.TryParse accepts but which fails both
    /// comparisons.
    /// </summary>
    private static float? ParseFailRate(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var rate) && rate is >= 0f and <= 1f)
            return rate;
        result.AddError($"--ads-fail-rate expects a share from 0 to 1 such as 0.5, got '{text}'");
        return null;
    }

    /// <summary>
    /// Parses and runs <paramref name="args"/>. A command line with errors runs nothing: it says what is wrong on one
    /// line of standard error and exits 1.
    /// </summary>
    public static int Run(string[] args, TextWriter? error = null)
    {
        var parsed = Build().Parse(args);
        if (parsed.Errors.Count > 0)
        {
            // A message may contain line breaks, and the same one may be recorded twice;
            // flattening and Distinct keep the output to a single line without repeats.
            var messages = parsed.Errors.Select(e => e.Message.ReplaceLineEndings(" ").Trim()).Distinct();
            (error ?? Console.Error).WriteLine($"orbelith: {string.Join("; ", messages)} (--help lists the options)");
            return 1;
        }
        // Runs the action the parse picked and returns its status as the exit code.
        return parsed.Invoke();
    }

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else is the option's error, never an exception.</summary>
    private static int ParseWhole(System.CommandLine.Parsing.ArgumentResult result, string option, int min, int max, string expects)
    {
        // The style admits a sign and the range decides: --level 0 parses but lies below 1,
        // --level 3000000000 overflows int and fails in TryParse, and 1,000 or 5.0 are no whole
        // numbers in this style. A missing token is null and fails as well.
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        if (int.TryParse(text, System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var value)
            && value >= min && value <= max)
            return value;
        // The upper limit is named only when it is below int.MaxValue, so --level 0 gives "--level
        // expects a level number from 1, got '0'". The min returned next merely satisfies the
        // return type; the recorded error keeps Run from using it.
        result.AddError($"{option} expects {expects}{(max < int.MaxValue ? $" to {max}" : string.Empty)}, got '{text}'");
        return min;
    }

    /// <summary>
    /// IsFinite is needed because float.TryParse also accepts NaN and Infinity. Negative levels are
    /// ordinary in dB, so no range is checked.
    /// </summary>
    private static float? ParseDecibels(System.CommandLine.Parsing.ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : null;
        if (float.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var db) && float.IsFinite(db))
            return db;
        result.AddError($"--audio-probe expects a level in dB such as -6, got '{text}'");
        return null;
    }

    /// <summary>Why <paramref name="path"/> cannot be the data folder (something other than a folder is there), or null.</summary>
    public static string? DataFolderProblem(string path)
    {
        try
        {
            // The method only looks and creates nothing: a folder that exists is fine, and a
            // missing one is judged by what stands above it.
            if (Directory.Exists(path)) return null;
            if (File.Exists(path)) return "this is a file, not a folder";
            // Created on the way up to a missing folder: a file in the way is the same fault one level up.
            for (var dir = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(dir); dir = Path.GetDirectoryName(dir))
            {
                // The nearest ancestor that exists decides. For /a/b/c with only /a there, /a/b is
                // passed over and /a ends the walk without a problem; if /a/b were a file, the
                // message would name it.
                if (Directory.Exists(dir)) return null;
                if (File.Exists(dir)) return $"{dir} is a file, not a folder";
            }
            // The walk ran out at the root without meeting a file, so nothing is in the way.
            return null;
        }
        catch (Exception ex) when (ex is ArgumentException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // A path that cannot be interpreted gives the exception's text as its problem, so the
            // validator reports it like the others instead of breaking off the parse.
            return ex.Message;
        }
    }

    /// <summary>
    /// Reads the raw token, not the DirectoryInfo, since asking for a value that did not convert
    /// would throw. Without a token there is no path to judge.
    /// </summary>
    private static void ValidateDataDir(System.CommandLine.Parsing.OptionResult result)
    {
        if (result.Tokens.Count == 0) return;
        var text = result.Tokens[0].Value;
        var problem = string.IsNullOrWhiteSpace(text) ? "the folder's name is empty" : DataFolderProblem(text);
        if (problem is not null) result.AddError($"--data-dir {text}: {problem}; nothing could be saved there");
    }

    /// <summary>
    /// Holds the rules between options, which the parser of a single option cannot see. GetResult
    /// asks whether an option was given, whatever its value.
    /// </summary>
    private static void Validate(System.CommandLine.Parsing.CommandResult result)
    {
        // Only options that parsed are read here: reading one that did not would throw instead of reporting it.
        if (result.GetValue(HeadlessOption) && result.GetResult(ScreenshotOption) is not null)
            result.AddError("--screenshot needs the window; it cannot be combined with --headless");
        // For example, --after-frames 10 alone is an error: with no picture to save, the number
        // would have nothing to act on.
        if (result.GetResult(AfterFramesOption) is not null && result.GetResult(ScreenshotOption) is null)
            result.AddError("--after-frames says when --screenshot saves; give --screenshot FILE too");
        // A bare --autoplay satisfies this rule and the next, as it has a result even without an
        // argument.
        if (result.GetResult(AttemptsOption) is not null && result.GetResult(AutoplayOption) is null)
            result.AddError("--attempts counts the autoplayer's attempts; give --autoplay too");
        if (result.GetResult(SightedOption) is not null && result.GetResult(AutoplayOption) is null)
            result.AddError("--sighted says how --autoplay plays; give --autoplay too");
    }
}
