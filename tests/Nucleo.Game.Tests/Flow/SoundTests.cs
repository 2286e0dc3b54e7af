/*
 * Checks that game sounds come from short-lived copies of prefab templates and that the sound
 * manager picks the right ones. The first test takes its cases from the content library,
 * instantiates each template and follows the copy until it removes itself. The others call the
 * manager's methods and read the list of clips played since the last mark, or restart the level
 * and look at the new manager.
 */
using Nucleo.Engine.Audio;
using Nucleo.Game.Presentation;
using Nucleo.Game.Tests.Harness;

namespace Nucleo.Game.Tests.Flow;

public sealed class SoundTests
{
    /// <summary>
    /// Cases are found by the "sounds/" prefix, so a new template there is tested without editing
    /// this class. Sorting keeps the case order stable.
    /// </summary>
    public static TheoryData<string> Templates()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameContent.Library.PrefabNames.Order())
            if (name.StartsWith("sounds/", StringComparison.Ordinal)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_sound_copy_plays_once_and_removes_itself_after_its_clip(string template)
    {
        using var game = new GameFixture(level: 1);
        var model = GameContent.Library.GetPrefab(game.World, template);
        var clip = model.GetComponent<AudioSource>()!.Clip!;
        var life = model.GetComponent<DesactivarObjetoScript>()!.TiempoDeVida;
        // A shorter life would remove the copy while its clip is still playing and cut the sound
        // off.
        Assert.True(life >= clip.Duration, $"{template} lives {life} s, its clip lasts {clip.Duration} s");
        game.MarkSounds();

        var copy = game.World.Instantiate(model);
        game.Step();
        Assert.Equal([clip.Name], game.Sounds);

        game.World.Time.TimeScale = 0;
        game.RunSeconds(life + 1);
        Assert.False(copy.IsDestroyed); // the removal waits in game time
        game.World.Time.TimeScale = 1;
        // The extra 0.05 s carries the copy just past its lifetime. The paused time before it,
        // though longer than that lifetime, did not count.
        game.RunSeconds(life + 0.05f);
        Assert.True(copy.IsDestroyed);
        Assert.Equal([clip.Name], game.Sounds);
    }

    [Fact]
    public void The_sound_manager_plays_each_of_its_sounds_through_its_templates()
    {
        using var game = new GameFixture(level: 1);
        var sounds = SoundManager.soundManager;
        game.MarkSounds();

        sounds.Comprar();
        sounds.Error();
        sounds.Rewarded();
        sounds.Martillo();
        sounds.Saltar();
        sounds.Boton();
        game.Step();

        // The clips are listed in call order, although all six calls were made before a single
        // step.
        Assert.Equal(["buy", "error", "coin", "repair", "jump", "click"], game.Sounds);
    }

    [Fact]
    public void After_a_restart_the_new_level_plays_the_sounds()
    {
        using var game = new GameFixture(level: 1);
        var old = SoundManager.soundManager;
        game.Manager.ReiniciarNive();
        // The restart takes effect on this step, and the static must then point to the new level's
        // manager, not the old one.
        game.Step();
        Assert.NotSame(old, SoundManager.soundManager);
        Assert.Same(game.World, SoundManager.soundManager.World);
    }
}
