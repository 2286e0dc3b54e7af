using Nucleo.Engine.Core;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Management;

/// <summary>
/// The game manager's class-wide fields for one run of the app: they outlive every scene load of the
/// run and start fresh with the next run. The world's run holds them (<c>world.Run.Get&lt;GameManagerState&gt;()</c>);
/// <see cref="GameManager"/>'s static members of the same names read and write them.
/// </summary>
public sealed class GameManagerState
{
    /// <summary>The one of <paramref name="world"/>'s run.</summary>
    public static GameManagerState Of(World world) => world.Run.Get<GameManagerState>();

    public GameManager? gameManager;
    public int RondaRecord;
    public float TiempoDeJuego;
    public bool Silenciar;
    public bool[] SkinPlayerComprada = new bool[SaveRecord.SkinCount];
    public int MonedasPlayer;
    public int ValorSkinPlayer;
    public int UltimaSkinPlayer;
    public int CambiarDeNivel;
    public bool Cambiado;
    public bool PrimerAnuncioVisto;
    public bool SegundoAnuncioVisto;
    public bool TercerAnuncioVisto;
    public bool CuartoAnuncioVisto;

    /// <summary>The first level of the run when set (the <c>--level N</c> option); null picks one at random.</summary>
    public int? ForcedLevel;
}
