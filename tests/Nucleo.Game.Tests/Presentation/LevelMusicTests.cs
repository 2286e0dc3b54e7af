/*
 * Checks which music loop a level plays and how pausing, muting, restarting and the volume setting
 * affect it. Each test drives a GameFixture and reads the world's audio state: Music is the
 * current loop, while MusicPlayed is the list of loops started so far. That list is what tells a
 * held loop from one started again.
 */
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Presentation;

public sealed class LevelMusicTests
{
    [Theory]
    [InlineData(1, "meadow")]
    [InlineData(2, "desert")]
    [InlineData(3, "lava")]
    [InlineData(4, "night")]
    [InlineData(5, "snow")]
    public void Each_level_plays_its_own_loop_from_its_first_frame(int level, string loop)
    {
        using var game = new GameFixture(level: level);

        // No step is run first, so the loop must already be playing when the fixture is ready.
        Assert.Equal(loop, game.World.Audio.Music?.Name);
        Assert.Equal([loop], game.World.Audio.MusicPlayed);
        Assert.True(game.World.Audio.MusicAudible);
    }

    [Fact]
    public void The_music_holds_while_the_game_is_paused_and_while_muted()
    {
        using var game = new GameFixture(level: 1);
        var audio = game.World.Audio;

        game.Manager.PausarJuego();
        game.Step();
        Assert.False(audio.MusicAudible);
        game.Manager.ContinuarJuego();
        game.Step();
        Assert.True(audio.MusicAudible);

        game.Manager.SilenciarJuego();
        game.Step();
        Assert.False(audio.MusicAudible);
        // The same call mutes and unmutes, so the second one restores the sound.
        game.Manager.SilenciarJuego();
        game.Step();
        Assert.True(audio.MusicAudible);
        Assert.Equal(["meadow"], audio.MusicPlayed); // held and let go, never started again
    }

    [Fact]
    public void A_restart_brings_the_next_level_s_loop_and_the_volume_follows_the_setting()
    {
        using var game = new GameFixture(level: 4);
        game.World.Settings.Set(LevelMusic.SettingMusicVolume, "0.25");
        game.Step();
        Assert.Equal(0.25f, game.World.Audio.MusicVolume);

        game.Manager.ReiniciarNive();
        game.Step();

        Assert.Equal(["night", "snow"], game.World.Audio.MusicPlayed);
        Assert.Equal("snow", game.World.Audio.Music?.Name);
        // The volume was set before the restart and must carry over to the new level's loop.
        Assert.Equal(0.25f, game.World.Audio.MusicVolume);
        Assert.Empty(game.Errors);
    }
}
