using Nucleo.Engine.Core;
using Nucleo.Engine.Platform;

namespace Nucleo.Game.Statistics;

/// <summary>
/// The statistics of a run of the app: read from the statistics file once, counted as games are played,
/// and written back when a game starts, at each round's end and when it ends. A write that fails is
/// logged once; the game goes on.
/// </summary>
public sealed class RunStatistics
{
    private bool _loaded;
    private bool _writeFaultLogged;
    private string _path = "";
    private World? _world;
    private AtomicFileTarget? _file;
    private readonly StatisticsEncoder _encoder = new();

    public PlayStatistics Stats { get; private set; } = new();

    /// <summary>The game being played or last played in this run, or null before the first.</summary>
    public GameRecord? Game { get; private set; }

    /// <summary>The run's statistics, read from the data folder the first time.</summary>
    public static RunStatistics Of(World world)
    {
        var run = world.Run.Get<RunStatistics>();
        if (!run._loaded) run.Load(world);
        return run;
    }

    private void Load(World world)
    {
        _loaded = true;
        _world = world;
        try { _path = Path.Combine(world.DataFolder, StatisticsFile.FileName); }
        catch (InvalidOperationException)
        {
            // No data folder: the save says so; statistics are kept for this run only.
            return;
        }
        Stats = StatisticsFile.Read(_path, out var problem);
        if (problem is null) return;
        string where;
        try { where = DamagedFile.MoveAside(_path, DateTime.UtcNow) is { } aside ? $"moved aside to {Path.GetFileName(aside)}" : "left in place (no free name beside it)"; }
        catch (Exception e) when (AtomicFile.IsFileFault(e)) { where = $"left in place ({e.Message})"; }
        world.Log.Error($"{problem}; {where}; the statistics start afresh");
    }

    public LevelRecord Of(string level) => Stats.Of(level);

    /// <summary>A game begins on <paramref name="level"/> in <paramref name="round"/>.</summary>
    public void GameStarted(string level, int round)
    {
        var record = Stats.Of(level);
        Game = new GameRecord(level, record.BestRound);
        record.GamesPlayed++;
        Reached(round);
        Write();
    }

    /// <summary>The game reached <paramref name="round"/>.</summary>
    public void Reached(int round)
    {
        if (Game is not { Ended: false } game) return;
        game.Round = Math.Max(game.Round, round);
        var record = Stats.Of(game.Level);
        record.BestRound = Math.Max(record.BestRound, game.Round);
    }

    public void EnemyBeaten()
    {
        if (Game is not { Ended: false } game) return;
        game.EnemiesBeaten++;
        Stats.Of(game.Level).EnemiesBeaten++;
    }

    /// <summary>A round ended: what it counted reaches the file.</summary>
    public void RoundEnded() => Write();

    /// <summary>The game is over in <paramref name="round"/>, won or lost; later calls for it change nothing.</summary>
    public void GameEnded(bool won, int round)
    {
        if (Game is not { Ended: false } game) return;
        Reached(round);
        game.Ended = true;
        game.Won = won;
        if (won) Stats.Of(game.Level).Wins++;
        Write();
    }

    private void Write()
    {
        if (_path.Length == 0) return;
        try { (_file ??= new AtomicFileTarget(_path)).WriteAllBytes(_encoder.Encode(Stats)); }
        catch (Exception e) when (AtomicFile.IsFileFault(e))
        {
            if (_writeFaultLogged) return;
            _writeFaultLogged = true;
            _world?.Log.Error($"{StatisticsFile.FileName}: could not be written ({e.Message}); the statistics of this run are not kept");
        }
    }
}
