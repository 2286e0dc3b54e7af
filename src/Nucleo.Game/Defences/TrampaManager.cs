using Nucleo.Engine.Core;

namespace Nucleo.Game.Defences;

/// <summary>Forwards the shop's trap purchase to the level's four traps.</summary>
public sealed class TrampaManager : Component
{
    [SendsMessages("Preparar")]
    public GameObject Trampa1 = null!;
    [SendsMessages("Preparar")]
    public GameObject Trampa2 = null!;
    [SendsMessages("Preparar")]
    public GameObject Trampa3 = null!;
    [SendsMessages("Preparar")]
    public GameObject Trampa4 = null!;

    public void PrepararTrampas()
    {
        Trampa1.SendMessage("Preparar");
        Trampa2.SendMessage("Preparar");
        Trampa3.SendMessage("Preparar");
        Trampa4.SendMessage("Preparar");
    }
}
