/*
 * Checks that the ServiceSettings switches default to on, are logged and stored, and outlive the
 * engine. A restart is simulated by disposing one SoundFixture and creating another on the same
 * _dataPath, which also resets the static service so that it reads the stored values anew.
 */
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.storage;

namespace Orbelith.Framework.Tests.Sound;

public sealed class ServiceSettingsTests : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "sound-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A fixture that is given a path does not delete it, so the folder is removed here, after
        // the last engine has closed.
        if (Directory.Exists(_dataPath)) Directory.Delete(_dataPath, true);
    }

    [Fact]
    public void A_fresh_install_reads_all_on_and_a_stored_2_reads_off()
    {
        using (var f = new SoundFixture(_dataPath))
        {
            Assert.True(ServiceSettings.Instance.IsSound && ServiceSettings.Instance.IsMusic && ServiceSettings.Instance.IsVibration);
        }
        using var again = new SoundFixture(_dataPath);
        // 2 is neither the off nor the on value, so this rules out reading the key as "anything
        // but 0".
        Preferences.SetInt(ServiceSettings.VIBRATION_KEY, 2);
        Assert.False(ServiceSettings.Instance.IsVibration);
    }

    [Fact]
    public void Each_switch_is_written_and_logged_even_unchanged_and_survives_a_restart()
    {
        using (var f = new SoundFixture(_dataPath))
        {
            var s = ServiceSettings.Instance;
            s.SetVibration(false);
            s.SetSound(true);
            s.SetMusic(false);
            Assert.Equal(new[]
            {
                "[SUCCESS]: ServiceSettings.SetVibration value = False",
                "[SUCCESS]: ServiceSettings.SetSound value = True",
                "[SUCCESS]: ServiceSettings.SetMusic value = False",
            }, f.Lines);
            Assert.Equal(1, Preferences.GetInt(ServiceSettings.SOUND_KEY, -1));
        }
        using var restarted = new SoundFixture(_dataPath);
        Assert.False(ServiceSettings.Instance.IsVibration);
        Assert.True(ServiceSettings.Instance.IsSound);
        Assert.False(ServiceSettings.Instance.IsMusic);
    }
}
