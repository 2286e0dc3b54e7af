using Nucleo.Engine.Core;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Input;

using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// Plays the game through the inputs a person uses: the HUD's buttons (start, jump, attack, and
/// whatever further tactics press) and the joystick's horizontal value. Each frame it asks its
/// tactics, in order, what to do.
/// </summary>
/// <remarks>
/// A policy's tactics are listed in <see cref="AutoplayTactics"/>; <see cref="Tactics"/> can also be
/// edited directly (tests, tools). The driver draws from its own seeded generator, never the game's,
/// so a run is repeatable.
/// </remarks>
public sealed class AutoplayDriver : IInputDriver
{
    private readonly AutoplayContext _context;
    private World? _world;

    /// <summary>A driver that plays with the policy's tactics (the strong one by default).</summary>
    public AutoplayDriver(int seed = 1, AutoplayPolicy policy = AutoplayPolicy.Strong) : this(seed, AutoplayTactics.For(policy))
    {
        if (policy != AutoplayPolicy.Human) return;
        // About 250 ms from what happens to the press that answers it: 200 to 300 ms.
        _context.ReactionFrames = 12;
        _context.ReactionJitterFrames = 6;
    }

    /// <summary>A driver with exactly these tactics (consulted in list order).</summary>
    public AutoplayDriver(int seed, IEnumerable<IAutoplayTactic> tactics)
    {
        _context = new AutoplayContext(seed);
        Tactics = new List<IAutoplayTactic>(tactics);
    }

    /// <summary>The tactics consulted each frame, in this order.</summary>
    public List<IAutoplayTactic> Tactics { get; }

    public AutoplayContext Context => _context;

    public void Fill(World world, InputState input)
    {
        if (!ReferenceEquals(_world, world))
        {
            if (_world is not null) _world.SceneLoaded -= OnSceneLoaded;
            _world = world;
            world.SceneLoaded += OnSceneLoaded;
            _context.SceneChanged();
        }
        // Behind a full-screen ad the game takes no presses: queued ones would all land when it closes.
        if (world.Overlay is { BlocksGame: true }) return;
        _context.BeginFrame(world, input);
        for (var i = 0; i < Tactics.Count; i++)
        {
            _context.Current = Tactics[i];
            try { Tactics[i].Act(_context); }
            catch (Exception e) { world.Log.Error($"Autoplay tactic {Tactics[i].GetType().Name} failed: {e.Message}"); }
        }
        _context.Current = null;
        input.Horizontal = _context.Horizontal;
    }

    private void OnSceneLoaded(string scene) => _context.SceneChanged();
}
