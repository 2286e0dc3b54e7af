namespace Nucleo.Game;

/// <summary>Animation triggers and flags the game sets. Health bars use the health in decimal ("0" to "10", see <see cref="TextoSalud"/>).</summary>
public static class AnimatorParameters
{
    public const string Walk = "Walk";
    public const string Jump = "Jump";
    public const string Atacar = "Atacar";
    public const string Death = "Death";
    public const string Ataca = "Ataca";
    public const string DejarDeAtacar = "DejarDeAtacar";
    public const string Murio = "Murio";
    public const string Shoot = "Shoot";
    public const string Preparada = "Preparada";
    public const string Explo = "Explo";
    public const string Desactivar = "Desactivar";
    public const string Inicia = "Inicia";
}
