/*
 * Drives the ServiceAudio singleton through a headless engine and checks what it plays, logs,
 * stores and vibrates. xUnit builds a new instance of the class per test, so each test gets its
 * own SoundFixture, which resets the static services on creation and again on disposal. A typical
 * test calls Registered to hand over a sound table, plays by id, then inspects the players that
 * appear as children of _container. Other evidence comes from the preferences, the log lines and
 * the fixture's audio and haptics recorders.
 */
using org.quarnel.framework.services;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.services;
using org.quarnel.platform.storage;

namespace Orbelith.Framework.Tests.Sound;

public sealed class ServiceAudioTests : IDisposable
{
    private readonly SoundFixture _f = new();
    private readonly GameObject _container;

    /// <summary>
    /// Field initialisers run before this body, so the fixture's engine already exists when the
    /// container is created.
    /// </summary>
    public ServiceAudioTests() => _container = new GameObject("Container");

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The source is assigned to the item by hand because the tests later read it back from the
    /// players made out of this template.
    /// </summary>
    private static SoundItem ItemTemplate()
    {
        var template = GameObject.CreateTemplate("SoundItem");
        var item = template.AddComponent<SoundItem>();
        item.AudioSource = template.AddComponent<AudioSource>();
        return item;
    }

    /// <summary>
    /// Touching Instance here is the first access in the test, which logs both switches; a test
    /// that compares whole log lines has to clear them afterwards.
    /// </summary>
    private ServiceAudio Registered(params SoundData[] sounds)
    {
        var service = ServiceAudio.Instance;
        service.InitSoundsData(new SoundsData(sounds, ItemTemplate()), _container.Transform);
        return service;
    }

    /// <summary>
    /// The index follows the order of first plays, not the table: where "b" is the last of four
    /// entries but the first one played, its player is child 0.
    /// </summary>
    private SoundItem ItemOf(int index) => _container.Transform.GetChild(index).GameObject.GetComponent<SoundItem>()!;

    [Theory]
    [InlineData(null, null, "True", "True")]
    [InlineData(0, 1, "False", "True")]
    [InlineData(1, 7, "True", "False")]
    public void First_access_reads_both_keys_and_logs_them(int? sound, int? music, string isSound, string isMusic)
    {
        // The keys have to be stored before Instance is touched, since the first access reads
        // them. A null leaves its key absent, which reads as on, and the stored 7 reads as off, so
        // being non-zero is not enough.
        if (sound is { } s) Preferences.SetInt("IsSound", s);
        if (music is { } m) Preferences.SetInt("IsMusic", m);
        var service = ServiceAudio.Instance;

        Assert.Equal(isSound == "True", service.IsSound);
        Assert.Equal(isMusic == "True", service.IsMusic);
        Assert.Equal(new[] { "[DEBUG]: ServiceAudio IsSound = " + isSound, "[DEBUG]: ServiceAudio IsMusic = " + isMusic }, _f.Lines);
    }

    [Fact]
    public void Setting_a_switch_to_its_value_still_logs_applies_and_writes_both_keys()
    {
        var service = Registered(SoundFixture.Sound("click", 1f), SoundFixture.Sound("theme", 1f, isMusic: true));
        service.PlaySound("click", 1f);
        service.PlaySound("theme", 1f);
        Log().Clear();
        // Switched off by hand so that finding it active again proves the setter applied its
        // value, although IsSound was already true.
        ItemOf(0).GameObject.SetActive(false);

        service.IsSound = true;

        Assert.Equal(new[] { "[DEBUG]: ServiceAudio Change sound = True" }, _f.Lines);
        Assert.True(ItemOf(0).GameObject.ActiveSelf);
        // The fallback of -1 would expose a missing key, so this shows that setting IsSound alone
        // writes the music key as well.
        Assert.Equal((1, 1), (Preferences.GetInt("IsSound", -1), Preferences.GetInt("IsMusic", -1)));

        // Only player 1 was registered with isMusic, so this switch must leave player 0 active.
        service.IsMusic = false;
        Assert.False(ItemOf(1).GameObject.ActiveSelf);
        Assert.True(ItemOf(0).GameObject.ActiveSelf);
        Assert.Equal(0, Preferences.GetInt("IsMusic", -1));
    }

    /// <summary>
    /// Hands out the live list, so clearing it also empties what the fixture's Lines and Errors are
    /// computed from.
    /// </summary>
    private static List<org.quarnel.framework.debug.LogData> Log() => org.quarnel.framework.debug.Log.Logs;

    [Fact]
    public void With_sound_off_a_play_makes_its_player_starts_it_and_leaves_it_inactive()
    {
        var service = Registered(SoundFixture.Sound("click", 1f));
        service.IsSound = false;
        service.PlaySound("click", 1f);

        var item = ItemOf(0);
        Assert.False(item.GameObject.ActiveSelf);
        Assert.False(item.AudioSource!.IsPlaying);
        // The output counted a start even though nothing is playing now, so the play is not
        // skipped when sound is off.
        Assert.Equal(1, _f.Output.StartCount);
    }

    [Fact]
    public void One_player_per_id_and_a_replay_while_it_sounds_goes_up_in_pitch()
    {
        var service = Registered(SoundFixture.Sound("click", 1f), SoundFixture.Sound("pop", 0.1f));
        service.PlaySound("click", 1.2f);
        service.PlaySound("click", 1f);
        service.PlaySound("click", 1f);

        Assert.Equal(1, _container.Transform.ChildCount);
        // Both replays ask for pitch 1, yet each adds one step to the pitch already in use: 1.2,
        // then 1.2 plus one step, then 1.2 plus two.
        Assert.Equal(1.2f + 2 * SoundItem.PITCH_STEP, ItemOf(0).AudioSource!.Pitch, 5);

        service.PlaySound("pop", 1f);
        // 0.2 s outlasts the 0.1 s "pop", so its next play is a fresh start and not a replay.
        _f.Host.StepSeconds(0.2f);
        service.PlaySound("pop", 0.9f); // it had ended: the pitch asked for
        Assert.Equal(2, _container.Transform.ChildCount);
        Assert.Equal(0.9f, ItemOf(1).AudioSource!.Pitch, 5);
    }

    [Fact]
    public void Stopping_deactivates_its_player_and_an_unplayed_or_unknown_id_does_nothing_but_log_on_play()
    {
        var service = Registered(SoundFixture.Sound("click", 1f));
        // This must stay silent: the closing assert allows a single error, the one for "nope".
        service.StopSound("never");
        service.PlaySound("click", 1f);
        service.StopSound("click");
        Assert.False(ItemOf(0).GameObject.ActiveSelf);

        service.PlaySound("nope", 1f);
        Assert.Equal(new[] { "ServiceAudio.PlaySound Fail play sounds nope -> sound not find in soundData" }, _f.Errors);
    }

    [Fact]
    public void Bad_tables_are_logged_and_the_good_entries_still_register()
    {
        var service = ServiceAudio.Instance;
        service.InitSoundsData(null, _container.Transform);
        // "b" stands after the empty and the duplicate id, so playing it proves that registration
        // carries on past bad entries.
        service.InitSoundsData(new SoundsData(new[] { SoundFixture.Sound(""), SoundFixture.Sound("a"), SoundFixture.Sound("a"), SoundFixture.Sound("b") }, ItemTemplate()), _container.Transform);
        service.PlaySound("b", 1f);

        Assert.Equal(new[]
        {
            "ServiceAudio.InitSoundsData Fail registr sounds data -> data is null",
            "ServiceAudio.InitSoundsData Fail registr sounds data -> id is null or empty",
            "ServiceAudio.InitSoundsData Fail registr sounds data -> duplicate id a",
        }, _f.Errors);
        Assert.True(ItemOf(0).AudioSource!.IsPlaying);
    }

    [Theory]
    [InlineData(VibrationType.WARNING, HapticPattern.Warning)]
    [InlineData(VibrationType.FAILURE, HapticPattern.Failure)]
    [InlineData(VibrationType.SUCCESS, HapticPattern.Success)]
    [InlineData(VibrationType.LIGHT, HapticPattern.LightImpact)]
    [InlineData(VibrationType.MEDIUM, HapticPattern.MediumImpact)]
    [InlineData(VibrationType.HEAVY, HapticPattern.HeavyImpact)]
    [InlineData(VibrationType.DEFAULT, HapticPattern.Default)]
    [InlineData(VibrationType.VIBRATE, HapticPattern.Vibrate)]
    [InlineData(VibrationType.SELECTION, HapticPattern.Selection)]
    public void Each_vibration_plays_its_pattern_and_logs_its_name(VibrationType type, HapticPattern pattern)
    {
        ServiceAudio.Instance.Vibration(type);

        Assert.Equal(new[] { pattern }, _f.Haptics.Played);
        // Only the last line is compared, because the first access to Instance logs its two
        // switches before it.
        Assert.Equal("[SUCCESS]: ServiceAudio.Vibration " + type, _f.Lines.Last());
    }

    [Fact]
    public void Vibration_is_gated_by_the_setting_silently_and_by_the_facility_switch()
    {
        ServiceSettings.Instance.SetVibration(false);
        _ = ServiceAudio.Instance; // its first access logs the switches
        // Also drops the line that SetVibration wrote, so an empty log means the blocked call
        // itself logged nothing.
        Log().Clear();
        ServiceAudio.Instance.Vibration(VibrationType.HEAVY);
        Assert.Empty(_f.Haptics.Played);
        Assert.Empty(_f.Lines);

        ServiceSettings.Instance.SetVibration(true);
        // The user setting is on again here, which leaves the engine's own switch as the only
        // thing that can block the pattern.
        Haptics.Of(_f.Engine).IsEnabled = false;
        ServiceAudio.Instance.Vibration(VibrationType.HEAVY);
        Assert.Empty(_f.Haptics.Played);

        Haptics.Of(_f.Engine).IsEnabled = true;
        ServiceAudio.Instance.Vibration(VibrationType.HEAVY);
        // 42 is no defined vibration type; the single recorded pattern belongs to the HEAVY call,
        // so this one plays nothing and does not throw.
        ServiceAudio.Instance.Vibration((VibrationType)42);
        Assert.Equal(new[] { HapticPattern.HeavyImpact }, _f.Haptics.Played);
    }
}
