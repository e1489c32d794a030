/*
 * Covers the components that start sounds from a game object: SoundUIClickItem plays through the
 * SoundsController, SoundClick through ServiceAudio, and SoundDistance on its own AudioSource. The
 * tests call the pointer handlers or Play directly and then read the controller's players, the
 * audio output, the recorded haptics or the source's volume and pitch.
 */
using System.Numerics;
using org.quarnel.framework.scene;
using org.quarnel.framework.services;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;
using org.quarnel.platform.services;
using org.quarnel.platform.ui;

namespace Orbelith.Framework.Tests.Sound;

public sealed class SoundTriggerTests : IDisposable
{
    private readonly SoundFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Theory]
    [InlineData("ui_click", 1)]
    [InlineData("", 0)]
    public void A_click_plays_its_interface_sound_and_always_gives_a_light_tap(string soundId, int played)
    {
        // The button is handed no controller, so it has to find this one by itself.
        var controller = _f.Controller(SoundFixture.Sound("ui_click"));
        var button = new GameObject("Button").AddComponent<SoundUIClickItem>();
        button.SoundId = soundId;

        button.OnPointerClick(new PointerEventData());

        Assert.Equal(played, controller.Items2D.Count(i => i.IsPlaying));
        // Assert.All passes on an empty list, so the row with the empty id relies on the count
        // above.
        Assert.All(controller.Items2D, i => Assert.Equal(AudioMixer.UI_GROUP, i.AudioSource!.OutputAudioMixerGroup!.Name));
        Assert.Equal(new[] { HapticPattern.LightImpact }, _f.Haptics.Played);
    }

    [Fact]
    public void A_click_without_a_controller_still_taps_and_a_pointer_down_plays_click_through_the_service()
    {
        var go = new GameObject("Button");
        go.AddComponent<SoundUIClickItem>().OnPointerClick(new PointerEventData());
        Assert.Equal(new[] { HapticPattern.LightImpact }, _f.Haptics.Played);

        // This component goes through the service, which has no "click" yet, so the same call
        // fails here and succeeds once the builder has registered it.
        go.AddComponent<SoundClick>().OnPointerDown(new PointerEventData());
        Assert.Contains("ServiceAudio.PlaySound Fail play sounds click -> sound not find in soundData", _f.Errors);

        // Where the game assembles its sounds, "click" is registered with the service too.
        SoundsControllerBuilder.Build(new SoundAssetData(new[] { SoundFixture.Sound("click") }));
        go.GetComponent<SoundClick>()!.OnPointerDown(new PointerEventData());
        Assert.Equal(1, _f.Output.PlayingCount);
    }

    /// <summary>
    /// The volume is koef * (1 - distance / 20): 0.5 * (1 - 10 / 20) gives 0.25. At 30 units the
    /// formula would turn negative, and 0 is expected instead.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0.75f)]
    [InlineData(0.5f, 10f, 0.25f)]
    [InlineData(1f, 20f, 0f)]
    [InlineData(1f, 30f, 0f)]
    public void Distance_sound_volume_falls_off_linearly_to_silence_at_20_units(float koef, float distance, float volume)
    {
        var go = new GameObject("Distance");
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<SoundDistance>();
        sound.Clip = SoundFixture.Clip("thud", 0.5f);
        sound.KoefVolume = koef;
        sound.TargetPosition = new Vector3(1f, 2f, 3f);
        // Offsetting along one axis makes the distance to the target equal the row's number.
        go.Transform.Position = sound.TargetPosition + new Vector3(0f, 0f, distance);

        sound.Play();

        Assert.Equal(volume, sound.AudioSource!.Volume, 5);
        Assert.Equal(volume > 0f, sound.AudioSource.IsPlaying);
        Assert.Equal(volume <= 0f, sound.IsFree());
        if (volume > 0f) Assert.InRange(sound.AudioSource.Pitch, 0.9f, 1.099f);
    }

    [Fact]
    public void Distance_sound_without_a_clip_changes_nothing()
    {
        var go = new GameObject("Distance");
        var source = go.AddComponent<AudioSource>();
        // A value other than the default, so an unwanted write by Play would show.
        source.Volume = 0.4f;
        var sound = go.AddComponent<SoundDistance>();
        Assert.Same(source, sound.AudioSource);

        sound.Play();
        Assert.Equal(0.4f, source.Volume);
        Assert.True(sound.IsFree());
    }

    [Fact]
    public void Distance_sound_pitch_is_drawn_from_the_shared_generator_in_thousandths()
    {
        var pitches = new HashSet<float>();
        var go = new GameObject("Distance");
        go.AddComponent<AudioSource>();
        var sound = go.AddComponent<SoundDistance>();
        sound.Clip = SoundFixture.Clip("thud", 0.01f);
        for (var i = 0; i < 400; i++)
        {
            sound.Play();
            var p = sound.AudioSource!.Pitch;
            // The small margin absorbs float rounding at the top of the range.
            Assert.InRange(p, 0.9f, 1.099f + 1e-6f);
            // Scaled by 1000 the offset from 1 must be whole: a pitch of 1.037 gives 37.
            Assert.Equal(Math.Round((p - 1f) * 1000f), (p - 1f) * 1000f, 2);
            pitches.Add(p);
        }
        // The range holds 200 possible steps, so an even draw of 400 yields about 173 different
        // ones; 100 leaves ample room for chance.
        Assert.True(pitches.Count > 100, $"{pitches.Count} distinct pitches");
    }
}
