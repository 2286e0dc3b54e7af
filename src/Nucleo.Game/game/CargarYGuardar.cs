using Nucleo.Engine.Core;

namespace Nucleo.Game;

/// <summary>
/// The save component beside the game manager: reads the save file once per run into the game
/// manager's class-wide record fields, and writes them back when the game manager asks.
/// </summary>
/// <remarks>
/// The file holds one "CargarYGuardar+DatosAGuardar" record (<see cref="SaveRecord"/>, written and read
/// by <see cref="SaveFileStore"/>). A file that is not that record loads as a first start, with one
/// error line; a failed write is logged and the caller goes on.
/// </remarks>
public sealed class CargarYGuardar : Component
{
    public const string NombreArchivo = "datos.dat";

    // Class-wide: true until the first save component of the run has read the file.
    private static bool primeraVez
    {
        get => World.Current.Run.Get<ClassWide>().primeraVez;
        set => World.Current.Run.Get<ClassWide>().primeraVez = value;
    }

    private string rutaArchivo = "";

    /// <summary>Full path of the save file in the persistent data folder.</summary>
    public string RutaArchivo => rutaArchivo;

    protected override void Awake()
    {
        rutaArchivo = Path.Combine(World.DataFolder, NombreArchivo);
        // Later scenes of the run keep the record in memory; reading the file again would undo the play.
        if (!primeraVez) return;
        Cargar();
        primeraVez = false;
    }

    private void Cargar()
    {
        var datos = SaveFileStore.Load(rutaArchivo, Log);
        GameManager.RondaRecord = datos.RondaRecord;
        GameManager.MonedasPlayer = datos.MonedasPlayer;
        GameManager.ValorSkinPlayer = datos.ValorSkinPlayer;
        GameManager.SkinPlayerComprada = datos.SkinPlayerComprada;
        GameManager.UltimaSkinPlayer = datos.UltimaSkinPlayer;
    }

    /// <summary>Writes the record fields of <see cref="GameManager"/> (the argument is not read; the fields are class-wide).</summary>
    public void Guardar(GameManager gameManager)
    {
        var datos = new SaveRecord(
            GameManager.RondaRecord,
            GameManager.MonedasPlayer,
            GameManager.ValorSkinPlayer,
            GameManager.SkinPlayerComprada,
            GameManager.UltimaSkinPlayer);
        SaveFileStore.Save(rutaArchivo, datos, Log);
    }

    private sealed class ClassWide
    {
        public bool primeraVez = true;
    }
}
