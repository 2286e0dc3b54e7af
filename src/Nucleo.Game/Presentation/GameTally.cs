using Nucleo.Engine.Core;
using Nucleo.Game.Management;

namespace Nucleo.Game.Presentation;

/// <summary>
/// What this game came to, for the end screens: the coins it earned (purchases aside), the enemies
/// beaten and the time played (scaled, so pauses do not count), from the start of play until the
/// HUD's play view goes at the end of the game; and the record as the level began, so a new one shows.
/// </summary>
public sealed class GameTally : Component
{
    private int _coins;

    public int CoinsEarned { get; private set; }

    public int EnemiesBeaten { get; private set; }

    public float SecondsPlayed { get; private set; }

    public int RecordAtStart { get; private set; }

    /// <summary>The live level's tally in <paramref name="world"/>, if its HUD has one.</summary>
    public static GameTally? Of(World world) => world.Run.Singleton<GameTally>() is { IsDestroyed: false } t ? t : null;

    protected override void OnEnable() => World.Run.Singleton<GameTally>() = this;

    protected override void OnDisable()
    {
        ref var slot = ref World.Run.Singleton<GameTally>();
        if (slot == this) slot = null;
    }

    protected override void Start()
    {
        var run = GameManagerState.Of(World);
        _coins = run.MonedasPlayer;
        RecordAtStart = run.RondaRecord;
    }

    /// <summary>An enemy of this level died, however it was beaten.</summary>
    public void EnemyBeaten() => EnemiesBeaten++;

    protected override void Update()
    {
        var run = GameManagerState.Of(World);
        var coins = run.MonedasPlayer;
        if (coins > _coins) CoinsEarned += coins - _coins;
        _coins = coins;
        // The play view goes at every end of the game: the time after it is not play.
        if (run.gameManager is { Jugando: true } && CanvasScript.Of(World).Informacion.ActiveSelf)
            SecondsPlayed += Time.DeltaTime;
    }
}
