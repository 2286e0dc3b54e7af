using System.Collections;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Timing;
using Nucleo.Game.Management;

namespace Nucleo.Game.Enemies;

/// <summary>
/// One side's spawner. A wave is a chain of spawn steps, each after a random pause; each step draws
/// a column (1 to 3) and places the template that the round's row of the table gives. The step that
/// takes the count below 0 closes the wave and leaves the count at 7 for the next one.
/// </summary>
public sealed class SpawenerEnemyScript : Component
{
    /// <summary>Which template (1 = <see cref="Enemy"/> … 7 = <see cref="Enemy7"/>) each row gives per draw 1, 2, 3.</summary>
    private static readonly int[][] Tabla =
    {
        new[] { 0, 0, 0 }, // 0 or below: nobody
        new[] { 1, 1, 1 },
        new[] { 1, 2, 1 },
        new[] { 1, 2, 2 },
        new[] { 2, 2, 3 },
        new[] { 2, 3, 3 },
        new[] { 2, 3, 3 },
        new[] { 4, 3, 3 },
        new[] { 4, 4, 3 },
        new[] { 4, 4, 3 },
        new[] { 5, 4, 4 },
        new[] { 5, 5, 4 },
        new[] { 6, 5, 5 },
        new[] { 6, 6, 5 }, // 13 to 19
        new[] { 7, 7, 7 }, // 20 and above
    };

    /// <summary>Enemies one wave of a spawner places at most.</summary>
    internal const int EnemiesPerWave = 7;

    public GameObject Enemy = null!;
    public GameObject Enemy2 = null!;
    public GameObject Enemy3 = null!;
    public GameObject Enemy4 = null!;
    public GameObject Enemy5 = null!;
    public GameObject Enemy6 = null!;
    public GameObject Enemy7 = null!;
    public Transform PuntoSpawn = null!;
    // A pause of 0 or less would release a whole wave in one frame.
    [ContentRange(0, 600, MinExclusive = true)]
    public float TiempoAparicionMinimo;
    [ContentRange(0, 600, MinExclusive = true)]
    public float TiempoAparicionMaximo;
    [ContentRange(1, 1000)]
    public int CantidadEnemigosParaSpawn;
    public int NumeroRandom;
    public int Variacion;

    public void AumentarVariacion(int RondasActualesParaVariacion) => Variacion = RondasActualesParaVariacion;

    /// <summary>Starts a wave. A routine still pending is left running; both share the count.</summary>
    public void IniciarRonda() => StartCoroutine(TiempoSpawn());

    /// <summary>One spawn step.</summary>
    public void Spawnear()
    {
        NumeroRandom = World.Random.Range(1, 4);
        CantidadEnemigosParaSpawn -= 1;
        if (CantidadEnemigosParaSpawn < 0)
        {
            Log.Info("FINALIZADO");
            CantidadEnemigosParaSpawn = EnemiesPerWave;
            return;
        }

        var tipo = TipoDePlantilla(Variacion, NumeroRandom);
        if (tipo > 0)
        {
            var plantilla = Plantilla(tipo)
                ?? throw new InvalidOperationException($"spawner '{GameObject}' has no template in {NombreDePlantilla(tipo)}");
            if (PuntoSpawn is null) throw new InvalidOperationException($"spawner '{GameObject}' has no {nameof(PuntoSpawn)}");
            World.Instantiate(plantilla, PuntoSpawn.Position, null);
            EnemyStats.Of(World).Spawned++;
        }

        if (Variacion >= 25)
        {
            World.Time.TimeScale = 0;
            Log.Info("Juego Completado");
            GameManager.Of(World).JuegoCompletadp();
        }

        StartCoroutine(TiempoSpawn());
    }

    /// <summary>The template number (1 to 7) for a round and a draw, or 0 when the row places nobody.</summary>
    internal static int TipoDePlantilla(int variacion, int numeroRandom)
    {
        if (variacion <= 0 || numeroRandom < 1 || numeroRandom > 3) return 0;
        var fila = variacion >= 20 ? 14 : variacion >= 13 ? 13 : variacion;
        return Tabla[fila][numeroRandom - 1];
    }

    // The pause is drawn as soon as the routine starts, inside the call that starts it.
    private IEnumerator TiempoSpawn() =>
        NewSteps().Wait(World.Random.Range(TiempoAparicionMinimo, TiempoAparicionMaximo)).Then(this, static s => s.Spawnear());

    /// <summary>The template for a type number, 1 to 7 (null when the field is empty).</summary>
    internal GameObject? Plantilla(int tipo) => tipo switch
    {
        1 => Enemy,
        2 => Enemy2,
        3 => Enemy3,
        4 => Enemy4,
        5 => Enemy5,
        6 => Enemy6,
        _ => Enemy7,
    };

    private static string NombreDePlantilla(int tipo) => tipo == 1 ? nameof(Enemy) : nameof(Enemy) + tipo;
}
