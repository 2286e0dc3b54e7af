using Nucleo.Game.Defences;

namespace Nucleo.Game.Presentation;

/// <summary>
/// What the game's components announce for the presentation: one call where a thing happens. The
/// level's <see cref="GameFeel"/> turns them into shake, particles and numbers; without one (or with it
/// switched off) the calls do nothing, and the game plays exactly the same either way.
/// </summary>
internal static class FeelEvents
{
    public static void EnemyHit(Engine.Core.Component enemy, int dano) => Of(enemy)?.EnemyHit(enemy, dano);

    public static void EnemyDied(Engine.Core.Component enemy, int puntos)
    {
        // The end screen's count of enemies beaten holds whatever the feel is set to.
        if (enemy.World.Run.Singleton<GameTally>() is { IsActiveAndEnabled: true } tally) tally.EnemyBeaten();
        Of(enemy)?.EnemyDied(enemy, puntos);
    }

    public static void PlayerHit(Engine.Core.Component player, bool dead) => Of(player)?.PlayerHit(player, dead);

    public static void CoreHit(NucleoScript core, bool destroyed) => Of(core)?.CoreHit(core, destroyed);

    public static void BarricadeHit(Engine.Core.Component barricade, bool broken) => Of(barricade)?.BarricadeHit(barricade, broken);

    public static void TurretHit(Engine.Core.Component turret, bool broken) => Of(turret)?.TurretHit(turret, broken);

    public static void TrapExploded(Engine.Core.Component trap) => Of(trap)?.TrapExploded(trap);

    private static GameFeel? Of(Engine.Core.Component source) =>
        source.World.Run.Singleton<GameFeel>() is { IsActiveAndEnabled: true } feel ? feel : null;
}
