
/*
 * Runs the app with a named sound probe and judges the recorded wave file by its peak, RMS level
 * and length. WithCapture owns the temporary folder, while Capture and Stat, from the other part
 * of the class, make the recording and measure it.
 */
namespace Orbelith.App.Tests;

/// <summary>The game's own sounds, played by the sound controller through the real output (`--sound-probe`).</summary>
public sealed partial class AudioCaptureTests
{
    /// <summary>
    /// The file exists only while the callback runs, since the folder is deleted afterwards, even
    /// when an assertion fails. Figures needed later must be copied out.
    /// </summary>
    private static void WithCapture(Action<string> measure, string probe)
    {
        var folder = Directory.CreateTempSubdirectory("sound-capture-").FullName;
        try
        {
            measure(Capture(folder, "--sound-probe", probe));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [DesktopFact]
    public void The_coin_is_heard_for_about_its_length()
    {
        WithCapture(wav =>
        {
            Assert.InRange(Stat(wav, "Maximum amplitude"), 0.2f, 0.9f);
            // The span between the first and the last sound above 0.3 % of full scale.
            var heard = Stat(wav, "Length", "silence", "1", "0.001", "0.3%", "reverse", "silence", "1", "0.001", "0.3%", "reverse");
            // The silence effect trims only the start, so the sound is reversed, trimmed again and
            // turned back.
            Assert.InRange(heard, 0.3f, 0.55f); // the clip is 0.42 s
        }, "coin");
    }

    [DesktopFact]
    public void With_the_sound_switch_off_the_game_group_is_silent_while_the_music_plays()
    {
        float musicOnly = 0f, withCoin = 0f;
        WithCapture(wav =>
        {
            // The lower bound proves that music was recorded; without it a silent file could pass
            // for a muted coin.
            Assert.InRange(Stat(wav, "RMS     amplitude"), 0.01f, 0.2f); // the music
            musicOnly = Stat(wav, "Maximum amplitude");
        }, "sound-off");
        WithCapture(wav => withCoin = Stat(wav, "Maximum amplitude"), "sound-on");

        Assert.InRange(musicOnly, 0.05f, 0.28f);
        // With a music peak of 0.2, the run with the coin must peak above 0.3.
        Assert.True(withCoin > musicOnly * 1.5f, $"peak {withCoin} with the coin, {musicOnly} with the sound switch off");
    }

    [DesktopFact]
    public void A_positional_sound_left_of_the_camera_is_louder_on_the_left()
    {
        WithCapture(wav =>
        {
            // "remix 1" keeps the first channel, the left one, and "remix 2" the right.
            var left = Stat(wav, "RMS     amplitude", "remix", "1");
            var right = Stat(wav, "RMS     amplitude", "remix", "2");
            Assert.True(left > 0.02f && left > 2f * right, $"RMS left {left}, right {right}");
        }, "left");
    }
}
