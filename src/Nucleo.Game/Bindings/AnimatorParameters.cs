using Nucleo.Engine.Core;

namespace Nucleo.Game.Bindings;

/// <summary>
/// The animator triggers and flags the game sets by name (the health bars' numbered states come from
/// <see cref="Nucleo.Game.Defences.HealthTriggerNames"/>). The content load checks that some controller defines each one.
/// </summary>
[BoundNames(BoundNameKind.AnimatorParameter)]
public static class AnimatorParameters
{
    public const string Ataca = "Ataca";
    public const string Atacar = "Atacar";
    public const string Death = "Death";
    public const string DejarDeAtacar = "DejarDeAtacar";
    public const string Desactivar = "Desactivar";
    public const string Explo = "Explo";
    public const string Inicia = "Inicia";
    public const string Jump = "Jump";
    public const string Murio = "Murio";
    public const string Preparada = "Preparada";
    public const string Rota = "Rota";
    public const string Shoot = "Shoot";
    public const string Walk = "Walk";
}
