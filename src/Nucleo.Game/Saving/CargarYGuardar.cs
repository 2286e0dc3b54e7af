using Nucleo.Engine.Core;
using Nucleo.Game.Management;

namespace Nucleo.Game.Saving;

/// <summary>
/// The save component beside the game manager: reads the save file once per run into the game
/// manager's class-wide record fields, and writes them back when the game manager asks.
/// </summary>
/// <remarks>
/// The file holds one "CargarYGuardar+DatosAGuardar" record (<see cref="SaveRecord"/>, <see cref="SaveCodec"/>).
/// The run's <see cref="SaveSlot"/> keeps it safe: a damaged file is moved aside and the previous save
/// loaded, one run at a time writes; what the player should hear of it waits in <see cref="TakeNotice"/>
/// for the HUD. A failed write is logged and the caller goes on.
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

    private ClassWide Shared => World.Run.Get<ClassWide>();

    /// <summary>Full path of the save file in the persistent data folder.</summary>
    public string RutaArchivo => rutaArchivo;

    protected override void Awake()
    {
        try { rutaArchivo = Path.Combine(World.DataFolder, NombreArchivo); }
        catch (InvalidOperationException e)
        {
            // No data folder at all: the run plays from the defaults and saves nothing.
            rutaArchivo = "";
            if (Shared.primeraVez) Log.Error($"{e.Message} The game will not be saved.");
        }
        // Later scenes of the run keep the record in memory; reading the file again would undo the play.
        if (!Shared.primeraVez) return;
        Cargar();
        Shared.primeraVez = false;
    }

    /// <summary>What the player should be told about the save (damaged, restored, not saving), once per run; null when nothing.</summary>
    public static SaveNoticeText? TakeNotice(World world)
    {
        var clase = world.Run.Get<ClassWide>();
        var aviso = clase.slot?.Notice;
        if (aviso is null || clase.noticeGiven) return null;
        clase.noticeGiven = true;
        return aviso;
    }

    private void Cargar()
    {
        var clase = World.Run.Get<ClassWide>();
        clase.slot = rutaArchivo.Length > 0 ? new SaveSlot(rutaArchivo, Log) : null;
        var datos = clase.slot?.Load() ?? SaveRecord.Defaults();
        GameManagerState.Of(World).RondaRecord = datos.RondaRecord;
        GameManagerState.Of(World).MonedasPlayer = datos.MonedasPlayer;
        GameManagerState.Of(World).ValorSkinPlayer = datos.ValorSkinPlayer;
        GameManagerState.Of(World).SkinPlayerComprada = datos.CopyOfSkins();
        GameManagerState.Of(World).UltimaSkinPlayer = datos.UltimaSkinPlayer;
    }

    /// <summary>
    /// Writes the record fields of <see cref="GameManager"/> (the argument is not read; the fields are
    /// class-wide). The bytes are encoded from the fields at once, so what is written is a snapshot.
    /// </summary>
    public void Guardar(GameManager gameManager) =>
        World.Run.Get<ClassWide>().slot?.Save(
            GameManagerState.Of(World).RondaRecord,
            GameManagerState.Of(World).MonedasPlayer,
            GameManagerState.Of(World).ValorSkinPlayer,
            GameManagerState.Of(World).SkinPlayerComprada,
            GameManagerState.Of(World).UltimaSkinPlayer);

    private sealed class ClassWide
    {
        public bool primeraVez = true;
        public SaveSlot? slot;
        public bool noticeGiven;
    }
}
