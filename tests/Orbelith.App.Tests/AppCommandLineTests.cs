/*
 * Feeds command-line text to AppCommandLine inside the test process and checks it at several
 * depths. The first tests call the value parsers directly; later ones look at the errors of
 * Build().Parse, and at what ReadOptions makes of a parse that had none. The last theory goes
 * through Run, where only the exit code and the error text can be seen. One test follows an option
 * further, into a headless engine.
 */
namespace Orbelith.App.Tests;

/// <summary>The game run's options: read and checked before anything runs.</summary>
public sealed class AppCommandLineTests
{
    /// <summary>
    /// The separator may be a small or a capital x. Zero, a missing or negative side and 99999 are
    /// refused, as is text without numbers.
    /// </summary>
    [Theory]
    [InlineData("540x960", true, 540, 960)]
    [InlineData("1280X720", true, 1280, 720)]
    [InlineData("0x960", false, 0, 0)]
    [InlineData("540x", false, 0, 0)]
    [InlineData("-540x960", false, 0, 0)]
    [InlineData("99999x10", false, 0, 0)]
    [InlineData("wide", false, 0, 0)]
    public void Window_sizes_are_read_as_width_x_height(string text, bool ok, int width, int height)
    {
        Assert.Equal(ok, AppCommandLine.TryParseWindowSize(text, out var w, out var h));
        // The sizes are compared only for accepted text, so the zeros in the refused rows are
        // never checked.
        if (ok) Assert.Equal((width, height), (w, h));
    }

    [Theory]
    [InlineData("0,40,0,90", true)]
    [InlineData(" 10, 0 ,10,0 ", true)]
    [InlineData("0,40,0", false)]
    [InlineData("0,-40,0,90", false)]
    [InlineData("0,4.5,0,9", false)]
    [InlineData("0,99999,0,0", false)]
    public void Safe_area_insets_are_read_as_four_pixel_counts(string text, bool ok)
    {
        Assert.Equal(ok, AppCommandLine.TryParseSafeArea(text, out _));
        // The same text goes through the whole command line as well, so the option must refuse
        // exactly what the parser refuses.
        var parsed = AppCommandLine.Build().Parse(new[] { "--safe-area", text });
        Assert.Equal(ok, parsed.Errors.Count == 0);
        // Y is the second of the four numbers: "0,40,0,90" gives 40, and " 10, 0 ,10,0 " gives 0
        // once trimmed.
        if (ok) Assert.Equal(AppCommandLine.ReadOptions(parsed).SafeAreaInsets.Y, float.Parse(text.Split(',')[1].Trim(), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Screenshot_options_are_checked_before_anything_runs()
    {
        var root = AppCommandLine.Build();
        // Each of these three lines breaks a different rule: a screenshot cannot go with a
        // headless run, a frame count needs a screenshot, and a window size needs both sides.
        Assert.NotEmpty(root.Parse(new[] { "--headless", "--screenshot", "a.png" }).Errors);
        Assert.NotEmpty(root.Parse(new[] { "--after-frames", "5" }).Errors);
        Assert.NotEmpty(root.Parse(new[] { "--window", "12" }).Errors);
        var ok = root.Parse(new[] { "--window", "800x600", "--screenshot", "a.png", "--after-frames", "5", "--fullscreen" });
        Assert.Empty(ok.Errors);
        var options = AppCommandLine.ReadOptions(ok);
        Assert.Equal((800, 600, 5, true), (options.WindowWidth, options.WindowHeight, options.AfterFrames, options.FullScreen));
        // Only the end of the path is compared, so the option may hold a full path.
        Assert.EndsWith("a.png", options.Screenshot);
    }

    /// <summary>
    /// A null rate marks text that must be refused; both ends of the range, 0 and 1, are accepted.
    /// </summary>
    [Theory]
    [InlineData("0.25", 0.25f)]
    [InlineData("1", 1f)]
    [InlineData("0", 0f)]
    [InlineData("1.5", null)]
    [InlineData("-0.1", null)]
    [InlineData("often", null)]
    public void The_ads_fail_rate_is_a_share_from_0_to_1_that_reaches_the_ad_network(string text, float? rate)
    {
        var parsed = AppCommandLine.Build().Parse(new[] { "--ads-fail-rate", text });
        if (rate is null)
        {
            Assert.NotEmpty(parsed.Errors);
            return;
        }
        Assert.Empty(parsed.Errors);
        var options = AppCommandLine.ReadOptions(parsed);
        Assert.Equal(rate, options.AdsFailRate);
        using var host = new org.quarnel.platform.HeadlessHost();
        // Reading the option is not enough: SetUpAds has to hand the rate to the ad network that
        // belongs to this engine.
        GameLauncher.SetUpAds(host.Engine, options);
        Assert.Equal(rate, org.quarnel.platform.services.HouseAdNetwork.Of(host.Engine).FailRate);
    }

    [Fact]
    public void Sighted_play_needs_the_autoplayer_and_keeps_its_steering()
    {
        var root = AppCommandLine.Build();
        Assert.NotEmpty(root.Parse(new[] { "--sighted" }).Errors);
        var keys = AppCommandLine.ReadOptions(root.Parse(new[] { "--headless", "--autoplay", "keys", "--sighted" }));
        Assert.Equal((AppOptions.AUTOPLAY_KEYS, true), (keys.Autoplay, keys.Sighted));
        // Here "--autoplay" has no value of its own. It must fall back to the mouse and leave
        // "--sighted" to be read as an option, not take it as the steering.
        var mouse = AppCommandLine.ReadOptions(root.Parse(new[] { "--autoplay", "--sighted" }));
        Assert.Equal((AppOptions.AUTOPLAY_MOUSE, true), (mouse.Autoplay, mouse.Sighted));
        Assert.False(AppCommandLine.ReadOptions(root.Parse(new[] { "--autoplay" })).Sighted);
    }

    public static TheoryData<string[]> BadCommandLines()
    {
        // The last data-folder rows need a path that exists but is a file, and a path below it.
        // The file is written while the rows are being built, so it is there before any of them
        // runs.
        var file = Path.Combine(Path.GetTempPath(), "orbelith-not-a-folder.txt");
        File.WriteAllText(file, "a file where the data folder should be");
        // Each inner array is one full command line. 99999999999 is too large for 32 bits, and
        // "NaN" and "Infinity" are texts that .NET can read as floats, so a check for readable
        // numbers alone would let them through.
        return new TheoryData<string[]>
        {
            new[] { "--level", "abc" },
            new[] { "--level", "99999999999" },
            new[] { "--level", "0" },
            new[] { "--level", "-5" },
            new[] { "--level" },
            new[] { "--frames", "-5" },
            new[] { "--frames", "abc" },
            new[] { "--frames", "99999999999" },
            new[] { "--seed", "abc" },
            new[] { "--seed", "99999999999" },
            new[] { "--after-frames", "0", "--screenshot", "a.png" },
            new[] { "--after-frames", "abc", "--screenshot", "a.png" },
            new[] { "--window", "12" },
            new[] { "--window", "0x0" },
            new[] { "--safe-area", "1,2" },
            new[] { "--autoplay", "fly" },
            new[] { "--autoplay", "--attempts", "0" },
            new[] { "--autoplay", "--attempts", "abc" },
            new[] { "--attempts", "2" },
            new[] { "--sighted" },
            new[] { "--ads-fail-rate", "2" },
            new[] { "--ads-fail-rate", "NaN" },
            new[] { "--audio-probe", "loud" },
            new[] { "--audio-probe", "Infinity" },
            new[] { "--sound-probe", "nothing" },
            new[] { "--scene" },
            new[] { "--screenshot" },
            new[] { "--headless", "--screenshot", "a.png" },
            new[] { "--data-dir", "" },
            new[] { "--data-dir", file },
            new[] { "--data-dir", Path.Combine(file, "below") },
            new[] { "--no-such-option" },
        };
    }

    [Theory]
    [MemberData(nameof(BadCommandLines))]
    public void A_bad_value_for_any_option_exits_1_with_one_line_and_no_exception(string[] args)
    {
        var error = new StringWriter();
        var code = AppCommandLine.Run(args, error);
        // Dropping empty entries removes the piece after the final line break, so one printed line
        // counts as one.
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exit code and line count are asserted together so that a failure shows both the code and
        // the full text.
        Assert.True(code == 1 && lines.Length == 1, $"exit {code}: {error}");
        Assert.StartsWith("orbelith: ", lines[0]);
    }
}
