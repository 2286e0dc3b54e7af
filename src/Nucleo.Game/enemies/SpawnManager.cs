using Nucleo.Engine.Core;

namespace Nucleo.Game;

/// <summary>
/// Hands each round to both spawners: the left one gets its variation and starts, then the right one.
/// Each send runs to completion, so a spawner has its new variation before its wave starts.
/// </summary>
public sealed class SpawnManager : Component
{
    [SendsMessages("AumentarVariacion", "IniciarRonda")]
    public GameObject SpawnNemeyLeft = null!;
    [SendsMessages("AumentarVariacion", "IniciarRonda")]
    public GameObject SpawnNemeyRight = null!;

    /// <summary>Round start, reached by the game manager's "Comieza".</summary>
    public void Comieza(int RondasActualesRecibidas)
    {
        SpawnNemeyLeft.SendMessage("AumentarVariacion", RondasActualesRecibidas);
        SpawnNemeyLeft.SendMessage("IniciarRonda");
        SpawnNemeyRight.SendMessage("AumentarVariacion", RondasActualesRecibidas);
        SpawnNemeyRight.SendMessage("IniciarRonda");
    }
}
