using Nucleo.Engine.Core;

namespace Nucleo.Game.Tests.Harness;

/// <summary>Stands in for the receivers of the game manager's messages and notes every one it gets.</summary>
public sealed class MessageRecorder : Component
{
    public List<string> Received { get; } = new();

    public void Comieza(int ronda) => Received.Add($"Comieza {ronda}");

    public void RepararTodasLasBarricadas() => Received.Add("RepararTodasLasBarricadas");

    public void RepararTodasLasTorretas() => Received.Add("RepararTodasLasTorretas");

    public void PrepararTrampas() => Received.Add("PrepararTrampas");

    public void MejorarArma() => Received.Add("MejorarArma");

    public void SubirDeNivel() => Received.Add("SubirDeNivel");
}
