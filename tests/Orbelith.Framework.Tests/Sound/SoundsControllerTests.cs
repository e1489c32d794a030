/*
 * Checks SoundsController from its start to its destruction: stored switches, id lookup, pools of
 * 2D and 3D players, mixer levels, and music. A test stores any preferences first, builds a
 * controller through the fixture or SoundsControllerBuilder, and then steps the host so that time
 * passes and pending work runs. Results are read at several depths: the pooled items, the mixer's
 * decibel levels, the saved keys, the logged errors, and the gain that a voice has at the output.
 * That last one combines the source's volume with its group's level, so it shows what would be
 * heard.
 */
using System.Numerics;
using org.quarnel.framework.scene;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.storage;

namespace Orbelith.Framework.Tests.Sound;

public sealed class SoundsControllerTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance of this class for each test case, so the engine,
    /// output and error list held here start afresh and Dispose ends them with the case.
    /// </summary>
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// These keys name mixer parameters, in decibels: 0 leaves a group as loud as its sources, and
    /// -80 is the level the controller uses for off.
    /// </summary>
    private const string MUSIC = SoundsController.MUSIC_VOLUME_KEY;
    private const string UI = SoundsController.UI_VOLUME_KEY;
    private const string GAME = SoundsController.GAME_VOLUME_KEY;

    /// <summary>
    /// Finds the voice that plays the item's source and asks the output for its gain. The item must
    /// have been started: Single throws unless exactly one voice has that source. A source at
    /// volume 0.5 gives 0.5 with its group at 0 dB, and 0 with its group at -80 dB.
    /// </summary>
    private float GainOf(BaseSoundItem item)
    {
        var voice = AudioSystem.Of(_f.Engine).Voices.Single(v => v.Source == item.AudioSource);
        return _f.Output.GainOf(voice.Id)!.Value;
    }

    /// <summary>
    /// A null leaves the key unset, which counts as on. In the last row the stored 2 is not 1, so
    /// UI and GAME go to -80 dB, while the stored 1 leaves MUSIC at 0.
    /// </summary>
    [Theory]
    [InlineData(null, null, 0f, 0f)]
    [InlineData(0, null, -80f, 0f)]
    [InlineData(null, 0, 0f, -80f)]
    [InlineData(2, 1, -80f, 0f)] // anything but 1 is off
    public void The_switches_start_from_the_stored_keys_and_set_all_three_levels(int? sound, int? music, float soundDb, float musicDb)
    {
        if (sound is { } s) Preferences.SetInt(SoundsController.SOUND_SAVE_KEY, s);
        if (music is { } m) Preferences.SetInt(SoundsController.MUSIC_SAVE_KEY, m);
        var controller = SoundsControllerBuilder.Build(new SoundAssetData(Array.Empty<SoundData>()));
        // Moves the levels off both possible results before the step, so an expected 0 or -80 can
        // only come from the controller writing it.
        foreach (var p in new[] { MUSIC, UI, GAME }) controller.AudioMixer!.SetFloat(p, -12f);
        _f.Host.Step();

        Assert.Equal(sound is null or 1, controller.IsSoundEnabled);
        Assert.Equal(music is null or 1, controller.IsMusicEnabled);
        Assert.Equal(musicDb, _f.Level(controller, MUSIC));
        Assert.Equal(soundDb, _f.Level(controller, UI));
        Assert.Equal(soundDb, _f.Level(controller, GAME));
    }

    [Fact]
    public void A_duplicate_id_keeps_the_first_entry_and_logs_one_error()
    {
        var first = SoundFixture.Sound("coin");
        var controller = _f.Controller(first, SoundFixture.Sound("coin"), SoundFixture.Sound("jump"));

        Assert.True(controller.TryGetSound("coin", out var kept));
        Assert.Same(first, kept);
        // Errors starting with "ServiceAudio" are left out. The rest is compared as a whole list,
        // so a second report of the same duplicate would fail here.
        Assert.Equal(new[] { "Duplicate sound with id -> coin" }, _f.Errors.Where(e => !e.StartsWith("ServiceAudio")));
    }

    [Fact]
    public void A_missing_table_logs_at_start_and_every_play_then_fails_by_id()
    {
        var controller = SoundsControllerBuilder.Build(null);
        _f.Host.Step();
        controller.PlaySound2D("coin", AudioGroup.GAME);

        // The order counts too: the step reports the null table first, then the lookup finds no
        // "coin" and reports the id without throwing.
        Assert.Equal(new[] { "Fail init SoundsController -> data is null", "Fail play sound 2d for id 'coin'" }, _f.Errors);
        Assert.Empty(controller.Items2D);
    }

    /// <summary>
    /// Null and empty ids share one message, while an unknown id is named in its own. The 2D and 3D
    /// calls word theirs differently.
    /// </summary>
    [Theory]
    [InlineData("", false, "Fail play sound 2d -> id is null or empty")]
    [InlineData(null, false, "Fail play sound 2d -> id is null or empty")]
    [InlineData("nope", false, "Fail play sound 2d for id 'nope'")]
    [InlineData("", true, "Fail play sound 3d -> id is null or empty")]
    [InlineData("nope", true, "Fail play sound 3d for id 'nope'")]
    public void A_bad_id_logs_one_error_and_takes_no_player(string? id, bool positional, string error)
    {
        var controller = _f.Controller(SoundFixture.Sound("coin"));
        if (positional) controller.PlaySound3D(id!, AudioGroup.GAME, new GameObject("emitter").Transform);
        else controller.PlaySound2D(id!, AudioGroup.GAME);

        Assert.Equal(new[] { error }, _f.Errors);
        Assert.Empty(controller.Items2D);
        Assert.Empty(controller.Items3D);
        // No voice was started at the output either, so the id is refused before any playback.
        Assert.Equal(0, _f.Output.StartCount);
    }

    [Fact]
    public void The_pool_reuses_an_idle_player_and_grows_only_when_all_are_busy()
    {
        var controller = _f.Controller(SoundFixture.Sound("coin", 0.2f));
        controller.PlaySound2D("coin", AudioGroup.GAME);
        var idle = controller.Items2D.Single();
        // The clip lasts 0.2 seconds, so 0.3 is enough for it to end and leave its player idle.
        _f.Host.StepSeconds(0.3f);
        Assert.False(idle.IsPlaying);

        // The first of these calls takes the idle player and the other two find none free, so the
        // pool goes from 1 to 3.
        for (var i = 0; i < 3; i++) controller.PlaySound2D("coin", AudioGroup.GAME);
        Assert.Equal(3, controller.Items2D.Count);
        Assert.Same(idle, controller.Items2D[0]);
        Assert.All(controller.Items2D, item => Assert.True(item.IsPlaying));
        Assert.All(controller.Items2D, item => Assert.Same(controller.Transform, item.Transform.Parent));

        _f.Host.StepSeconds(0.3f);
        // By now the three have ended. One call takes the first idle player in list order, so
        // index 0 plays and index 1 stays idle.
        controller.PlaySound2D("coin", AudioGroup.GAME);
        Assert.Equal(3, controller.Items2D.Count);
        Assert.True(idle.IsPlaying);
        Assert.False(controller.Items2D[1].IsPlaying);
    }

    /// <summary>
    /// The value 7 is no member of the enum: such a sound still plays at its own volume, but with
    /// no mixer group on its source.
    /// </summary>
    [Theory]
    [InlineData(AudioGroup.GAME, AudioMixer.GAME_GROUP)]
    [InlineData(AudioGroup.UI, AudioMixer.UI_GROUP)]
    [InlineData(AudioGroup.MUSIC, AudioMixer.MUSIC_GROUP)]
    [InlineData((AudioGroup)7, null)]
    public void A_sound_plays_with_its_table_volume_and_loop_in_the_group_asked_for(AudioGroup group, string? mixerGroup)
    {
        var controller = _f.Controller(SoundFixture.Sound("hum", loop: true, volume: 0.5f));
        controller.PlaySound2D("hum", group);

        var source = controller.Items2D.Single().AudioSource!;
        Assert.Equal(mixerGroup, source.OutputAudioMixerGroup?.Name);
        Assert.Equal(0.5f, source.Volume);
        Assert.True(source.Loop);
        // No switch was stored as off, so the group adds no change and the output gain equals the
        // table volume.
        Assert.Equal(0.5f, GainOf(controller.Items2D[0]));
    }

    [Theory]
    [InlineData(AudioGroup.MUSIC)]
    [InlineData(AudioGroup.UI)]
    [InlineData(AudioGroup.GAME)]
    public void Sound_off_stores_0_and_silences_both_groups_whatever_the_state_group(AudioGroup stateGroup)
    {
        var controller = _f.Controller(stateGroup, SoundFixture.Sound("coin"));
        controller.SetSoundEnabled(false, true);

        // The fallback of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, Preferences.GetInt(SoundsController.SOUND_SAVE_KEY, -1));
        Assert.Equal(-80f, _f.Level(controller, UI));
        Assert.Equal(-80f, _f.Level(controller, GAME));
        Assert.Equal(0f, _f.Level(controller, MUSIC));
        controller.PlaySound2D("coin", AudioGroup.GAME);
        // Switched off, a sound still gets a player and a voice; the mixer level alone makes it
        // silent.
        Assert.Equal(0f, GainOf(controller.Items2D[0]));

        // The same value again changes and stores nothing.
        Preferences.SetInt(SoundsController.SOUND_SAVE_KEY, 5);
        // The 5 in the preferences and the -3 dB here act as markers: if the repeated call did any
        // work, it would replace them with 0 and -80.
        controller.AudioMixer!.SetFloat(UI, -3f);
        controller.SetSoundEnabled(false, true);
        Assert.Equal(5, Preferences.GetInt(SoundsController.SOUND_SAVE_KEY, -1));
        Assert.Equal(-3f, _f.Level(controller, UI));
    }

    [Theory]
    [InlineData(AudioGroup.UI, 0f, -80f, false)]
    [InlineData(AudioGroup.GAME, -80f, 0f, false)]
    [InlineData(AudioGroup.MUSIC, 0f, 0f, false)] // no group chosen: both come back, and the settings switch logs nothing
    public void Sound_back_on_lets_the_state_group_choose_the_audible_group(AudioGroup stateGroup, float uiDb, float gameDb, bool logsUnsupported)
    {
        var controller = _f.Controller(stateGroup);
        // The switch has to go off first. Sound starts on, and setting it to the value it already
        // has does nothing, so the state group would not be applied.
        controller.SetSoundEnabled(false, false);
        controller.SetSoundEnabled(true, false);

        Assert.Equal(uiDb, _f.Level(controller, UI));
        Assert.Equal(gameDb, _f.Level(controller, GAME));
        Assert.Equal(logsUnsupported ? new[] { "Unsuported change sounds state group" } : Array.Empty<string>(), _f.Errors);
        // With false as the second argument the switch changes only for this run, and the key is
        // not even created.
        Assert.False(Preferences.HasKey(SoundsController.SOUND_SAVE_KEY));
    }

    [Fact]
    public void Changing_the_state_group_while_sound_is_off_only_records_it()
    {
        var controller = _f.Controller();
        controller.SetSoundEnabled(false, false);
        controller.ChangeSoundsState(AudioGroup.GAME);
        // MUSIC picks neither sound group, yet no error is logged while sound is off, because the
        // choice is stored without touching the mixer.
        controller.ChangeSoundsState(AudioGroup.MUSIC);

        Assert.Equal(AudioGroup.MUSIC, controller.SoundStateGroup);
        Assert.Empty(_f.Errors);
        Assert.Equal(-80f, _f.Level(controller, GAME));

        controller.SetSoundEnabled(true, false);
        // With sound on again the same call acts at once: GAME becomes audible and UI is muted.
        controller.ChangeSoundsState(AudioGroup.GAME);
        Assert.Equal((0f, -80f), (_f.Level(controller, GAME), _f.Level(controller, UI)));
    }

    [Fact]
    public void Music_keeps_playing_silenced_while_its_switch_is_off_and_is_heard_again_when_it_comes_back()
    {
        var controller = _f.Controller(SoundFixture.Sound("music", 2f, loop: true, isMusic: true), SoundFixture.Sound("other", 2f, loop: true));
        controller.PlayMusic("music");
        var music = controller.MusicItem!;
        Assert.Equal(AudioMixer.MUSIC_GROUP, music.AudioSource!.OutputAudioMixerGroup!.Name);
        Assert.Equal(1f, GainOf(music));

        controller.SetMusicEnabled(false, true);
        // The switch works on the mixer level and not on the player, so a second later the item
        // still counts as playing while its output gain is 0.
        _f.Host.StepSeconds(1f);
        Assert.Equal(0, Preferences.GetInt(SoundsController.MUSIC_SAVE_KEY, -1));
        Assert.Equal(-80f, _f.Level(controller, MUSIC));
        Assert.True(music.IsPlaying);
        Assert.Equal(0f, GainOf(music));

        // Starting music while it plays leaves the piece that plays, even another one.
        controller.PlayMusic("other");
        // The clip tells the two pieces apart: had "other" replaced the music, the source would
        // hold a different clip.
        Assert.Same(controller.TryGetSound("music", out var d) ? d.Clip : null, music.AudioSource.Clip);

        controller.SetMusicEnabled(true, true);
        // One second has passed already, so this reaches 2.5 seconds on a 2 second clip: the piece
        // has looped once and must still be playing.
        _f.Host.StepSeconds(1.5f); // past the loop's seam
        Assert.Equal(1, Preferences.GetInt(SoundsController.MUSIC_SAVE_KEY, -1));
        Assert.True(music.IsPlaying);
        Assert.Equal(1f, GainOf(music));

        // An unknown id is reported even while music plays, so the running piece does not hide a
        // wrong id.
        controller.PlayMusic("nope");
        Assert.Equal(new[] { "Fail play music with id -> nope" }, _f.Errors);
    }

    [Fact]
    public void The_start_music_begins_when_its_clip_is_there_and_a_later_controller_does_not_restart_it()
    {
        // The clips may come after the first frame: the music waits for its clip instead of failing once.
        var late = new SoundData { Id = "music", Loop = true, IsMusic = true, Volume = 0.5f };
        var controller = SoundsControllerBuilder.Build(new SoundAssetData([late]), "music");
        // Without a clip the music item exists but stays idle, and the frames spent waiting log
        // nothing.
        _f.Host.StepFrames(3);
        Assert.False(controller.MusicItem!.IsPlaying);
        Assert.Empty(_f.Errors);

        late.Clip = SoundFixture.Clip("music", 4f);
        _f.Host.Step();
        var music = controller.MusicItem!;
        Assert.True(music.IsPlaying);
        Assert.Equal(0.5f, GainOf(music));

        _f.Host.StepSeconds(1f);
        var at = music.AudioSource!.Time;
        // Building again returns the controller that already exists, even with a new table and the
        // same start music.
        Assert.Same(controller, SoundsControllerBuilder.Build(new SoundAssetData([SoundFixture.Sound("music", 4f)]), "music"));
        _f.Host.Step();
        // About one second of a 4 second clip has played, so the time cannot have wrapped round; a
        // restart would have put it back near 0.
        Assert.True(music.AudioSource.Time > at, "the music went on where it was");
        Assert.Empty(_f.Errors);
    }

    [Fact]
    public void The_music_fades_over_real_time_under_its_switch_and_comes_back()
    {
        var controller = _f.Controller(SoundFixture.Sound("music", 10f, loop: true, isMusic: true, volume: 0.8f));
        controller.PlayMusic("music");
        var music = controller.MusicItem!;
        Time.TimeScale = 0f; // a lost run or an ad may have stopped the game: the fade goes on
        controller.FadeMusic(0.25f, 1f);
        _f.Host.StepSeconds(0.5f);
        // The fade goes from 1 to 0.25 in one second. Halfway, an even fade stands at 0.625, which
        // times the volume of 0.8 is 0.5; the range leaves room for whole frames.
        Assert.InRange(GainOf(music), 0.8f * 0.55f, 0.8f * 0.7f);
        _f.Host.StepSeconds(0.6f);
        // After 1.1 seconds the fade has ended and holds its target: 0.8 times 0.25 is 0.2.
        Assert.Equal(0.8f * 0.25f, GainOf(music), 4);

        // The switch is the mixer's and stays apart: off is silence whatever the level, and on again is the level.
        controller.SetMusicEnabled(false, false);
        _f.Host.Step();
        Assert.Equal(0f, GainOf(music));
        controller.SetMusicEnabled(true, false);
        // A duration of 0 reaches the target by the next step, without a fade.
        controller.FadeMusic(1f, 0f);
        _f.Host.Step();
        Assert.Equal(0.8f, GainOf(music), 4);
        Time.TimeScale = 1f;
    }

    [Fact]
    public void The_switches_survive_a_restart_under_their_keys()
    {
        // The first fixture must be disposed before the second opens the same folder, as a game
        // that quits and starts again would. The suffix keeps this folder apart from the one _f
        // uses.
        using (var first = new SoundFixture(_f.DataPath + "-restart"))
        {
            var c = first.Controller();
            c.SetSoundEnabled(false, true);
            c.SetMusicEnabled(false, true);
        }
        using var second = new SoundFixture(_f.DataPath + "-restart");
        var controller = second.Controller();
        Assert.False(controller.IsSoundEnabled);
        Assert.False(controller.IsMusicEnabled);
        Assert.Equal(-80f, second.Level(controller, MUSIC));
        Assert.Equal(-80f, second.Level(controller, GAME));
        Directory.Delete(_f.DataPath + "-restart", true);
    }

    [Fact]
    public void A_positional_player_sits_at_its_object_follows_it_and_leaves_the_pool_with_it()
    {
        var controller = _f.Controller(SoundFixture.Sound("coin", 0.1f));
        var emitter = new GameObject("emitter");
        emitter.Transform.Position = new Vector3(3f, 0f, 4f);
        controller.PlaySound3D("coin", AudioGroup.GAME, emitter.Transform);

        var item = (Sound3DItem)controller.Items3D.Single();
        Assert.Same(emitter.Transform, item.Transform.Parent);
        Assert.Equal(emitter.Transform.Position, item.Transform.Position);
        // A blend of 1 makes the source fully positional.
        Assert.Equal(1f, item.AudioSource!.SpatialBlend);

        // Ended, it stays under its object and is the one taken for the next object.
        _f.Host.StepSeconds(0.2f);
        var other = new GameObject("other");
        controller.PlaySound3D("coin", AudioGroup.GAME, other.Transform);
        // The pool still holds one item, so the idle player was moved to the new object and no
        // second one was made.
        Assert.Same(item, controller.Items3D.Single());
        Assert.Same(other.Transform, item.Transform.Parent);

        // The player is now a child of this object and goes with it. After the step the pool must
        // not list it, or a later play could pick a destroyed item.
        EngineObject.Destroy(other);
        _f.Host.Step();
        Assert.Empty(controller.Items3D);
    }

    [Fact]
    public void A_second_controller_destroys_itself_and_the_first_stays_across_scene_loads()
    {
        var first = _f.Controller();
        // Adding the component directly goes round the builder, which would have handed back the
        // first controller, and so makes a real duplicate.
        var second = new GameObject("copy").AddComponent<SoundsController>();
        _f.Host.Step();

        Assert.True(second.IsDestroyed);
        Assert.Same(first, SoundsController.Instance);
        Assert.Equal("DontDestroyOnLoad", first.GameObject.Scene!.Name);
    }
}
