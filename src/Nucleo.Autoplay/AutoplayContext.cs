using System.Numerics;
using Nucleo.Engine.Core;
using Nucleo.Engine.Input;
using Nucleo.Engine.Physics;
using Nucleo.Engine.UI;
using Nucleo.Game.Bindings;
using Nucleo.Game.Enemies;
using Nucleo.Game.Management;
using Nucleo.Game.Player;
using Nucleo.Game;

namespace Nucleo.Autoplay;

/// <summary>
/// What the autoplay tactics see and do in one frame: the player, the living enemies, the obstacles,
/// HUD buttons by handler name, and the joystick value. Lists are refreshed in place each frame (no
/// allocation in steady play); scene-bound caches are rebuilt after a scene load.
/// </summary>
public sealed class AutoplayContext
{
    private readonly List<EnemyControllerScript> _enemies = new();
    private readonly List<BoxCollider2D> _obstacles = new();
    private readonly List<Button> _buttons = new();
    private float _horizontal;
    private bool _steered;
    private bool _sceneDirty = true;
    private World? _world;

    internal AutoplayContext(int seed) => Random = new Random(seed);

    public World World => _world!;

    public InputState Input { get; private set; } = null!;

    /// <summary>The driver's own generator (never the game's shared one, so the game's draws stay the same).</summary>
    public Random Random { get; }

    /// <summary>The living player, or null (no player, or dead).</summary>
    public PlayerControllerScript? Player { get; private set; }

    /// <summary>Living enemies of the scene this frame (tagged "Enemy", controller enabled).</summary>
    public IReadOnlyList<EnemyControllerScript> Enemies => _enemies;

    /// <summary>Colliders tagged "GroundWall" of the scene (the obstacles that must be jumped).</summary>
    public IReadOnlyList<BoxCollider2D> Obstacles => _obstacles;

    /// <summary>Play has started and the game is running (not paused, not ended).</summary>
    public bool Playing => World.Run.Get<GameManagerState>().gameManager is { Jugando: true, IsDestroyed: false } && World.Time.TimeScale > 0;

    /// <summary>Game seconds since the current scene was loaded.</summary>
    public double SceneTime => World.Time.GameTime - SceneStartedAt;

    /// <summary>Play has started in the current scene (the game manager's <c>Jugando</c>), whatever the time scale.</summary>
    public bool Started => World.Run.Get<GameManagerState>().gameManager is { Jugando: true, IsDestroyed: false };

    /// <summary>Counts the scenes loaded since the driver began (1 for the first).</summary>
    public int SceneNumber { get; private set; }

    /// <summary>Frames since the current scene was loaded.</summary>
    public int SceneFrames { get; private set; }

    /// <summary>The joystick value chosen so far this frame.</summary>
    public float Horizontal => _horizontal;

    /// <summary>Some tactic already steered this frame.</summary>
    public bool Steered => _steered;

    /// <summary>A tactic needs the upgrade menu open this frame (a rewarded ad still to be granted): the others leave it be.</summary>
    public bool KeepMenuOpen { get; set; }

    /// <summary>The tactic that steered this frame, or null (diagnostics and tests).</summary>
    public IAutoplayTactic? SteeredBy { get; private set; }

    /// <summary>A tactic took the player's mind off the fight this frame: no strikes.</summary>
    public bool Distracted { get; set; }

    /// <summary>
    /// Frames from a tactic's press to the press reaching the game, as a person's reaction lags what it
    /// answers (0: at once). <see cref="ReactionJitterFrames"/> more, drawn per press, make the timing uneven.
    /// </summary>
    public int ReactionFrames { get; set; }

    public int ReactionJitterFrames { get; set; }

    // Presses on their way: the handler and the frame they land in.
    private readonly List<(string Handler, int Due)> _pending = new();
    private int _frame;

    /// <summary>The tactic being consulted now.</summary>
    internal IAutoplayTactic? Current;

    internal double SceneStartedAt;

    /// <summary>Sets the joystick value unless a tactic before this one already steered this frame.</summary>
    public bool Steer(float horizontal)
    {
        if (_steered) return false;
        _steered = true;
        SteeredBy = Current;
        _horizontal = Math.Clamp(horizontal, -1f, 1f);
        return true;
    }

    /// <summary>
    /// Taps the shown HUD button bound to this handler (e.g. "PlayerControllerScriptAtacar") through the UI's
    /// press path, so it acts in this frame's input step exactly as a finger would (a covering panel stops it);
    /// false when no such button can be pressed now.
    /// </summary>
    public bool Click(string handler)
    {
        var b = FindButton(handler);
        if (b is null) return false;
        if (ReactionFrames <= 0) return World.UI.Press(b);
        for (var i = 0; i < _pending.Count; i++)
            if (ReferenceEquals(_pending[i].Handler, handler) || _pending[i].Handler == handler) return true;
        _pending.Add((handler, _frame + ReactionFrames + (ReactionJitterFrames > 0 ? Random.Next(ReactionJitterFrames + 1) : 0)));
        return true;
    }

    /// <summary>Lands the presses due this frame on whatever button of theirs shows now (none: the tap is lost).</summary>
    private void LandPresses()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            if (_pending[i].Due > _frame) continue;
            if (FindButton(_pending[i].Handler) is { } b) World.UI.Press(b);
            _pending.RemoveAt(i--);
        }
    }

    /// <summary>True when a button bound to this handler is shown and can be pressed.</summary>
    public bool IsShown(string handler) => FindButton(handler) is not null;

    public Vector2 PlayerPosition => Player is null ? Vector2.Zero : Player.Transform.Position;

    internal void SceneChanged() => _sceneDirty = true;

    internal void BeginFrame(World world, InputState input)
    {
        _world = world;
        Input = input;
        _steered = false;
        Distracted = false;
        KeepMenuOpen = false;
        SteeredBy = null;
        _horizontal = 0;
        if (_sceneDirty)
        {
            RebuildSceneCaches(world);
            _pending.Clear();
        }
        SceneFrames++;
        _frame++;
        RefreshActors(world);
        LandPresses();
    }

    private Button? FindButton(string handler)
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.IsDestroyed || !b.Interactable || !b.IsActiveAndEnabled) continue;
            if (string.Equals(b.Method, handler, StringComparison.Ordinal)) return b;
        }
        return null;
    }

    private void RebuildSceneCaches(World world)
    {
        _sceneDirty = false;
        SceneNumber++;
        SceneFrames = 0;
        SceneStartedAt = world.Time.GameTime;
        _buttons.Clear();
        _obstacles.Clear();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            o.GetComponents(_buttons);
            if (o.CompareTag(Tags.GroundWall) && o.GetComponent<BoxCollider2D>() is { } wall) _obstacles.Add(wall);
        }
    }

    // Objects that carry an enemy or a player script, in the world's order; refound only when the object list changes.
    private readonly List<GameObject> _actorObjects = new();
    private int _actorsVersion = -1;
    private World? _actorsWorld;

    private void RefreshActors(World world)
    {
        if (!ReferenceEquals(_actorsWorld, world) || _actorsVersion != world.ObjectsVersion) FindActorObjects(world);
        _enemies.Clear();
        Player = null;
        for (var i = 0; i < _actorObjects.Count; i++)
        {
            var o = _actorObjects[i];
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (o.CompareTag(Tags.Enemy))
            {
                var e = o.GetComponent<EnemyControllerScript>();
                if (e is { Enabled: true }) _enemies.Add(e);
            }
            else if (Player is null && o.CompareTag(Tags.Player))
            {
                var p = o.GetComponent<PlayerControllerScript>();
                if (p is { Enabled: true }) Player = p;
            }
        }
        for (var i = _obstacles.Count - 1; i >= 0; i--)
            if (_obstacles[i].IsDestroyed) _obstacles.RemoveAt(i);
    }

    private void FindActorObjects(World world)
    {
        _actorsWorld = world;
        _actorsVersion = world.ObjectsVersion;
        _actorObjects.Clear();
        var objects = world.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            if (o.GetComponent<EnemyControllerScript>() is not null || o.GetComponent<PlayerControllerScript>() is not null) _actorObjects.Add(o);
        }
    }
}
