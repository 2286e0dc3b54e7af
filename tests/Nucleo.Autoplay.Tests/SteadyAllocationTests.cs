using Nucleo.Engine.Diagnostics;
using Nucleo.Engine.Hosting;
using Nucleo.Game.Player;
using Nucleo.Game.Tests.Harness;
using Nucleo.Game;

namespace Nucleo.Autoplay.Tests;

/// <summary>
/// A guard against garbage in steady play. Copies of templates (enemies, bullets, sounds), timed
/// routines and labels rewritten on a change allocate by nature and make up the average; a string,
/// closure, query or list made every frame would make every frame allocate.
/// </summary>
public sealed class SteadyAllocationTests
{
    /// <summary>Generous: the fight allocates under a fifth of it today.</summary>
    private const double BytesPerFrameBound = 1024;

    [Fact]
    public void A_steady_stretch_of_autoplay_in_nivel_1_allocates_little_and_most_frames_nothing()
    {
        using var game = new GameFixture(level: 1, seed: 2);
        // The per-frame information lines (ground tests, play time, regeneration) run but are off:
        // then they must cost nothing.
        game.Log.RemoveSink(game.Lines);
        game.Log.MinimumLevel = LogLevel.Error;
        var errors = new MemoryLogSink(); // an error line, should one come, says what went wrong
        game.Log.AddSink(errors);
        game.Host.Driver = new AutoplayDriver(2);
        game.Host.RunSeconds(20);
        var player = PlayerControllerScript.playerControllerScript;

        var frames = HeadlessHost.FramesFor(40);
        var perFrame = new long[frames];
        var total = 0L;
        for (var i = 0; i < frames; i++)
        {
            if (player.Vida == 3) player.Vida = 2; // keeps the regeneration (and its line) running
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Step();
            perFrame[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            total += perFrame[i];
        }

        Assert.True(game.Manager.Jugando && player.Vida > 0, "the fight went on all along");
        Assert.Empty(errors.Errors);
        var average = (double)total / frames;
        Assert.True(average < BytesPerFrameBound, $"{average:0} bytes per frame on average");
        Array.Sort(perFrame);
        Assert.True(perFrame[frames / 2] == 0, $"the median frame allocates {perFrame[frames / 2]} bytes");
    }
}
