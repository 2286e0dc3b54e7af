using System.Reflection;
using Nucleo.Engine.Core;
using Nucleo.Engine.Hosting;
using Nucleo.Engine.Input;

namespace Nucleo.Game;

/// <summary>
/// Plays the game through the inputs a person uses: the HUD's buttons (start, jump, attack, and
/// whatever further tactics press) and the joystick's horizontal value. Each frame it asks its
/// tactics, in order, what to do.
/// </summary>
/// <remarks>
/// Extending it: write a public class implementing <see cref="IAutoplayTactic"/> with a parameterless
/// constructor anywhere in this assembly (for example a turret-firing or shopping tactic in the
/// defences' folder); the driver picks it up by itself, ordered by <see cref="IAutoplayTactic.Order"/>
/// and then by type name. <see cref="Tactics"/> can also be edited directly (tests, tools).
/// The driver draws from its own seeded generator, never the game's, so a run is repeatable.
/// </remarks>
public sealed class AutoplayDriver : IInputDriver
{
    private readonly AutoplayContext _context;
    private World? _world;

    /// <summary>A driver with every tactic of the game assembly.</summary>
    public AutoplayDriver(int seed = 1) : this(seed, DiscoverTactics()) { }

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

    /// <summary>One instance of every tactic type of this assembly, by order then type name.</summary>
    public static List<IAutoplayTactic> DiscoverTactics()
    {
        var found = new List<IAutoplayTactic>();
        foreach (var t in typeof(AutoplayDriver).Assembly.GetTypes())
        {
            if (!t.IsClass || t.IsAbstract || !t.IsPublic || !typeof(IAutoplayTactic).IsAssignableFrom(t)) continue;
            if (t.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) is null) continue;
            found.Add((IAutoplayTactic)Activator.CreateInstance(t)!);
        }
        found.Sort(static (a, b) =>
        {
            var c = a.Order.CompareTo(b.Order);
            return c != 0 ? c : string.CompareOrdinal(a.GetType().FullName, b.GetType().FullName);
        });
        return found;
    }
}
