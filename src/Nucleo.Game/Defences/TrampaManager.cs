/*
 * Arms the traps by message: each object's TrampaScript.Preparar does nothing while its count is
 * 1, so with two of four armed, a call arms just the other two.
 */
using Nucleo.Engine.Core;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Defences;

/// <summary>Forwards the shop's trap purchase to the level's four traps.</summary>
public sealed class TrampaManager : Component
{
    [SendsMessages(Messages.Preparar)]
    public GameObject Trampa1 = null!;
    [SendsMessages(Messages.Preparar)]
    public GameObject Trampa2 = null!;
    [SendsMessages(Messages.Preparar)]
    public GameObject Trampa3 = null!;
    [SendsMessages(Messages.Preparar)]
    public GameObject Trampa4 = null!;

    /// <summary>
    /// An armed trap that is exploding keeps its count of 1 until Desactivar runs, so a call during
    /// the explosion does not arm it again.
    /// </summary>
    public void PrepararTrampas()
    {
        Trampa1.SendMessage(Messages.Preparar);
        Trampa2.SendMessage(Messages.Preparar);
        Trampa3.SendMessage(Messages.Preparar);
        Trampa4.SendMessage(Messages.Preparar);
    }
}
