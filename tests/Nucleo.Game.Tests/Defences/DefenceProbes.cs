using Nucleo.Engine.Core;

namespace Nucleo.Game.Tests.Defences;

/// <summary>Stands in for an enemy's controller: records what its hurt box sends up, in order.</summary>
internal sealed class GolpesRecibidos : Component
{
    public List<string> Recibidos { get; } = new();

    public void ImpulsoPorGolpe(string Direccion) => Recibidos.Add("ImpulsoPorGolpe " + Direccion);

    public void RecibirDano(int Dano) => Recibidos.Add("RecibirDano " + Dano);
}
