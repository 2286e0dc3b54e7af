/*
 * Compile-time constants for the strings that pair a sender with the objects answering it, as
 * attribute arguments such as those of SendsMessages must be constant. The turret and barricade
 * managers pass them to SendMessage, some with a value.
 */
using Nucleo.Engine.Core;

namespace Nucleo.Game.Bindings;

/// <summary>
/// The messages the game sends by name. Every send and every <see cref="SendsMessagesAttribute"/> uses these,
/// and the content load checks that some component type answers each one.
/// </summary>
[BoundNames(BoundNameKind.Message)]
public static class Messages
{
    public const string Atacar = "Atacar";
    public const string AumentarVariacion = "AumentarVariacion";
    public const string Comieza = "Comieza";
    public const string DejarDeAtacar = "DejarDeAtacar";
    public const string DejarDeAtacarNucleo = "DejarDeAtacarNucleo";
    public const string DesactivarBarricadaPlayerDeath = "DesactivarBarricadaPlayerDeath";
    public const string DesactivarTorretaPlayerDeath = "DesactivarTorretaPlayerDeath";
    public const string Destruir = "Destruir";
    /// <summary>
    /// Carries the current PuntosDeDano as its argument.
    /// </summary>
    public const string DispararTorreta = "DispararTorreta";
    public const string EnfocarAObjetoFinal = "EnfocarAObjetoFinal";
    public const string Flip = "Flip";
    public const string ImpulsoPorGolpe = "ImpulsoPorGolpe";
    public const string IniciarRonda = "IniciarRonda";
    public const string MejorarArma = "MejorarArma";
    /// <summary>
    /// Carries PuntosDeDano after the increase: an upgrade from 3 sends 4 to the four turrets.
    /// </summary>
    public const string NivelMejoras = "NivelMejoras";
    public const string Preparar = "Preparar";
    public const string PrepararTrampas = "PrepararTrampas";
    /// <summary>
    /// RecibeDano, RecibeDanos and RecibirDano are three different strings, so they are not
    /// interchangeable.
    /// </summary>
    public const string RecibeDano = "RecibeDano";
    public const string RecibeDanos = "RecibeDanos";
    public const string RecibirDano = "RecibirDano";
    /// <summary>
    /// Goes without a value to the one turret or barricade picked by name; an unmatched name sends
    /// nothing.
    /// </summary>
    public const string Reparar = "Reparar";
    public const string RepararCompletamente = "RepararCompletamente";
    public const string RepararTodasLasBarricadas = "RepararTodasLasBarricadas";
    public const string RepararTodasLasTorretas = "RepararTodasLasTorretas";
    public const string Salto = "Salto";
    public const string SubirDeNivel = "SubirDeNivel";
}
