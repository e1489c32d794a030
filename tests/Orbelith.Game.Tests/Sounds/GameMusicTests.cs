/*
 * Follows one music item from the main menu through a run, a loss and a reload, reading its
 * effective gain from the audio system. The gain on the menu is the measure for the rest: after a
 * loss it has to be LOSS_LEVEL of that, after the reload the whole of it again. Each wait runs 0.1
 * s past its fade, so the settled gain is read.
 */
using Orbelith.Game.Tests.Gameplay;
using org.quarnel.framework.services.sound;
using org.quarnel.platform;
using org.quarnel.platform.audio;

namespace Orbelith.Game.Tests.Sounds;

public sealed class GameMusicTests
{
    private static float Gain(GameScene game, BaseSoundItem item)
        => AudioSystem.Of(game.Engine).EffectiveGain(item.AudioSource!);

    [Fact]
    public void The_music_plays_from_the_menu_through_a_loss_and_a_reload_without_restarting()
    {
        using var game = new GameScene();
        var sounds = SoundsController.Instance!;
        var music = sounds.MusicItem!;
        game.Host.StepSeconds(0.5f);
        Assert.True(music.IsPlaying, "music on the main menu");
        Assert.True(sounds.TryGetSound(SoundIds.MUSIC, out var data));
        Assert.Same(data.Clip, music.AudioSource!.Clip);
        var full = Gain(game, music);
        Assert.True(full > 0f);

        game.Gameplay.StartGame();
        game.Host.StepSeconds(1f);
        game.Gameplay.EndGame(false, "Circle");
        game.Host.StepSeconds(RunMusic.LOSS_FADE_SECONDS + 0.1f);
        Assert.Equal(full * RunMusic.LOSS_LEVEL, Gain(game, music), 3);

        // Read before the reload, so that the same item at a later position afterwards shows the
        // loop went on.
        var at = music.AudioSource.Time;
        game.Reload();
        game.Host.StepSeconds(RunMusic.BACK_FADE_SECONDS + 0.1f);
        Assert.Same(music, SoundsController.Instance!.MusicItem);
        Assert.True(music.AudioSource.Time > at, "the loop went on where it was");
        Assert.Equal(full, Gain(game, music), 3);
        Assert.Empty(game.Errors);
    }
}
