using Nucleo.Engine.Core;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>
/// Hands each round to both spawners: the left one gets its variation and starts, then the right one.
/// Each send runs to completion, so a spawner has its new variation before its wave starts.
/// </summary>
public sealed class SpawnManager : Component
{
    [SendsMessages(Messages.AumentarVariacion, Messages.IniciarRonda)]
    public GameObject SpawnNemeyLeft = null!;
    [SendsMessages(Messages.AumentarVariacion, Messages.IniciarRonda)]
    public GameObject SpawnNemeyRight = null!;

    // Enemies die in bursts (a trap, a crowd at a turret): their death sounds overlap this many at once.
    private const int DeathSoundsKept = 6;

    // Kept copies for the largest wave, made at load: later waves then build every enemy from a kept
    // copy instead of making new ones mid-round. Both spawners may place the same kind at once.
    protected override void Awake()
    {
        var needed = new Dictionary<GameObject, int>(ReferenceEqualityComparer.Instance);
        foreach (var spawner in new[] { SpawnNemeyLeft, SpawnNemeyRight })
        {
            if (spawner?.GetComponent<SpawenerEnemyScript>() is not { } script) continue;
            var seen = new HashSet<GameObject>(ReferenceEqualityComparer.Instance);
            for (var tipo = 1; tipo <= 7; tipo++)
                if (script.Plantilla(tipo) is { } plantilla && seen.Add(plantilla))
                {
                    needed[plantilla] = needed.GetValueOrDefault(plantilla) + SpawenerEnemyScript.EnemiesPerWave;
                    if (plantilla.GetComponent<EnemyControllerScript>()?.EnemyDieSound is { } muerte) needed.TryAdd(muerte, DeathSoundsKept);
                }
        }
        foreach (var (plantilla, count) in needed) World.KeepCopies(plantilla, count);
    }

    /// <summary>Round start, reached by the game manager's "Comieza".</summary>
    public void Comieza(int RondasActualesRecibidas)
    {
        SpawnNemeyLeft.SendMessage(Messages.AumentarVariacion, RondasActualesRecibidas);
        SpawnNemeyLeft.SendMessage(Messages.IniciarRonda);
        SpawnNemeyRight.SendMessage(Messages.AumentarVariacion, RondasActualesRecibidas);
        SpawnNemeyRight.SendMessage(Messages.IniciarRonda);
    }
}
