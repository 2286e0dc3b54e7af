/*
 * Gives each message name a compile-time constant whose text equals its identifier, plus three
 * side names that travel as an argument. GameManager writes some of the same texts as literals in
 * its SendMessage calls and SendsMessages attributes, so changing such a value here means changing
 * it there too.
 */
namespace Nucleo.Game;

/// <summary>
/// Every message the game sends by operation name. Several differ by one letter and are different
/// operations ("RecibeDano", "RecibeDanos", "RecibirDano"), so senders use these constants.
/// </summary>
public static class GameMessages
{
    /// <summary>
    /// GameManager.Comenzar sends this to SpawnerEnemy with RondasActuales as the argument; the
    /// spelling is part of the name, so sender and receiver must match letter for letter.
    /// </summary>
    public const string Comieza = "Comieza";
    public const string AumentarVariacion = "AumentarVariacion";
    public const string IniciarRonda = "IniciarRonda";
    /// <summary>
    /// The shop sends this to TorretasManager after taking the points but before raising
    /// NivelTorretas, so at the first purchase the level still reads 1 when the message goes out.
    /// </summary>
    public const string MejorarArma = "MejorarArma";
    public const string RepararTodasLasTorretas = "RepararTodasLasTorretas";
    public const string RepararTodasLasBarricadas = "RepararTodasLasBarricadas";
    public const string PrepararTrampas = "PrepararTrampas";
    public const string SubirDeNivel = "SubirDeNivel";
    public const string NivelMejoras = "NivelMejoras";
    public const string DispararTorreta = "DispararTorreta";
    public const string Reparar = "Reparar";
    public const string RepararCompletamente = "RepararCompletamente";
    public const string DesactivarTorretaPlayerDeath = "DesactivarTorretaPlayerDeath";
    public const string DesactivarBarricadaPlayerDeath = "DesactivarBarricadaPlayerDeath";
    public const string Preparar = "Preparar";
    public const string EnfocarAObjetoFinal = "EnfocarAObjetoFinal";
    public const string RecibeDanos = "RecibeDanos";
    public const string RecibeDano = "RecibeDano";
    public const string Atacar = "Atacar";
    public const string DejarDeAtacar = "DejarDeAtacar";
    public const string DejarDeAtacarNucleo = "DejarDeAtacarNucleo";
    public const string Flip = "Flip";
    public const string Salto = "Salto";
    public const string ImpulsoPorGolpe = "ImpulsoPorGolpe";
    public const string RecibirDano = "RecibirDano";
    public const string Destruir = "Destruir";

    /// <summary>Arguments of "ImpulsoPorGolpe": the side the knock-back comes from.</summary>
    public const string Centro = "Centro";
    public const string Left = "Left";
    public const string Right = "Right";
}
