using Nucleo.Engine.Core;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;
using Nucleo.Game;

namespace Nucleo.Soak;

/// <summary>
/// Follows a run frame by frame from outside the game: each level load starts a game, each rise of the
/// round counter is a round end (objects alive counted there), each end screen is the game's outcome,
/// and a game that ended must restart into the next level soon after.
/// </summary>
internal sealed class GameWatcher
{
    /// <summary>Frames an end screen may stay up before the missing restart is a fault (the driver waits 3 s).</summary>
    public const int RestartFrames = 900;

    private readonly World _world;
    private readonly SoakRunResult _result;
    private GameRecord? _game;
    private int _round;
    private bool _stuck;

    public GameWatcher(World world, SoakRunResult result)
    {
        _world = world;
        _result = result;
        world.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>The game being played now, or null before the first level loads.</summary>
    public GameRecord? Game => _game;

    /// <summary>The frame being played now.</summary>
    public long Frame { get; set; }

    private void OnSceneLoaded(string scene)
    {
        if (!scene.StartsWith(LevelScenes.Prefix, StringComparison.Ordinal)
            || !int.TryParse(scene.AsSpan(LevelScenes.Prefix.Length), out var level)) return;
        _game = new GameRecord(level, Frame);
        _result.Games.Add(_game);
        _round = 0;
        _stuck = false;
    }

    public void AfterFrame()
    {
        var game = _game;
        if (game is null) return;
        var gm = _world.Run.Get<GameManagerState>().gameManager;
        if (gm is { IsDestroyed: false } && gm.RondasActuales != _round)
        {
            // The first reading of a scene is its starting round, not a round end.
            if (_round != 0) RoundEnded(game);
            _round = gm.RondasActuales;
            if (_round > game.RoundsReached) game.RoundsReached = _round;
        }
        if (game.EndFrame < 0 && _world.Run.Singleton<CanvasScript>() is { IsDestroyed: false } hud && Ended(hud) is { } outcome)
        {
            game.Outcome = outcome;
            game.EndFrame = Frame;
        }
        if (!_stuck && game.EndFrame >= 0 && Frame - game.EndFrame > RestartFrames)
        {
            _stuck = true;
            _result.Failures.Add($"game {_result.Games.Count} on level {game.Level} ended ({game.Outcome}) and did not restart within {RestartFrames} frames");
        }
    }

    private void RoundEnded(GameRecord game)
    {
        game.ObjectsAliveAtRoundEnd.Add(_world.Objects.Count);
        SampleMemory();
    }

    public void SampleMemory()
    {
        var bytes = GC.GetTotalMemory(false);
        if (bytes > _result.PeakManagedBytes) _result.PeakManagedBytes = bytes;
    }

    private static string? Ended(CanvasScript hud) =>
        hud.PantallaJuegoCompletado is { ActiveSelf: true } ? Outcomes.Won
        : hud.PantallaGameOver is { ActiveSelf: true } ? Outcomes.PlayerDied
        : hud.PantallaGameOverNucleo is { ActiveSelf: true } ? Outcomes.CoreDestroyed
        : null;
}
