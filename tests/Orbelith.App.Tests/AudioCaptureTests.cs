using System.Globalization;
using System.Text.RegularExpressions;

namespace Orbelith.App.Tests;

/// <summary>
/// The real audio output, heard through OpenAL Soft's wave-file backend: the app plays its probe tone in a
/// child process (OpenAL reads its configuration when it loads) and sox measures the file it wrote.
/// </summary>
public sealed partial class AudioCaptureTests
{
    [DesktopTheory]
    [InlineData(0f, true)]
    [InlineData(-80f, false)]
    public void A_clip_in_a_mixer_group_is_heard_at_the_group_level(float groupDb, bool audible)
    {
        var folder = Directory.CreateTempSubdirectory("orbelith-audio-").FullName;
        try
        {
            var wav = Capture(folder, "--audio-probe", groupDb.ToString(CultureInfo.InvariantCulture));
            var max = Stat(wav, "Maximum amplitude");
            if (audible) Assert.True(max > 0.05f, $"maximum amplitude {max} at {groupDb} dB");
            else Assert.Equal(0f, max);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    /// <summary>Runs the app with <paramref name="appArgs"/> and OpenAL's output going to a WAV file in <paramref name="folder"/>; returns that file.</summary>
    private static string Capture(string folder, params string[] appArgs)
    {
        Assert.True(VirtualDisplay.FindOnPath("sox") is not null, "sox is needed to measure the captured sound: apt-get install sox");
        VirtualDisplay.Ensure();
        var wav = Path.Combine(folder, "out.wav");
        var conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var app = typeof(AppOptions).Assembly.Location;
        var run = ChildProcess.Run("dotnet", new[] { app }.Concat(appArgs).Concat(new[] { "--data-dir", Path.Combine(folder, "data") }).ToArray(),
            new Dictionary<string, string> { ["ALSOFT_CONF"] = conf });
        Assert.True(run.ExitCode == 0, $"probe exited with {run.ExitCode}: {run.Output}");
        Assert.True(File.Exists(wav), $"no capture file; probe said: {run.Output}");
        return wav;
    }

    /// <summary>One figure of sox's stat of <paramref name="wav"/>, after the sox effects given (such as "remix 1").</summary>
    private static float Stat(string wav, string figure, params string[] effects)
    {
        var stat = ChildProcess.Run(VirtualDisplay.FindOnPath("sox")!, new[] { wav, "-n" }.Concat(effects).Append("stat").ToArray(), new Dictionary<string, string>());
        var match = Regex.Match(stat.Output, Regex.Escape(figure) + @"[^:]*:\s*([-0-9.]+)");
        Assert.True(match.Success, $"sox said: {stat.Output}");
        return float.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
