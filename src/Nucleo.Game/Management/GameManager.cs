using System.Collections;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Content;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Platform;
using Nucleo.Engine.Timing;
using Nucleo.Game.Bindings;
using Nucleo.Game.Defences;
using Nucleo.Game.Player;
using Nucleo.Game.Presentation;
using Nucleo.Game.Saving;
using Nucleo.Game.Statistics;

namespace Nucleo.Game.Management;

/// <summary>
/// The hub of a level: picks the first level of the run, counts points, rounds and living enemies,
/// starts play and every round, awards coins, ends the game, restarts into the next level, pauses,
/// mutes and opens the privacy page. Its class-wide fields (record, coins, skins, level, play time,
/// ad pacing) live for the whole run; its instance fields are fresh in every loaded level.
/// </summary>
/// <remarks>The upgrade shop, the skin shop and the interstitial pacing are in the other parts of this class.</remarks>
public sealed partial class GameManager : Component
{
    public const string SettingPrivacyPolicyUrl = "privacyPolicyUrl";


    private static readonly WaitForSeconds BannerWait = new(1.5f);
    private static readonly WaitForSeconds AdvertWait = new(0.5f);
    private static readonly WaitForSeconds GameOverWait = new(2f);
    private static readonly WaitForSeconds CoreGameOverWait = new(2.5f);

    // ----- class-wide: the whole run, held by the run (see GameManagerState) -----

    // The surface the rest of the game's design names; code inside a world reads State or Of(world).
    private static GameManagerState Ambient => GameManagerState.Of(World.Current);

    /// <summary>This run's class-wide fields, through this manager's own world.</summary>
    private GameManagerState State => GameManagerState.Of(World);

    /// <summary>The game manager of <paramref name="world"/>'s run.</summary>
    public static GameManager Of(World world) => GameManagerState.Of(world).gameManager!;

    public static GameManager gameManager { get => Ambient.gameManager!; set => Ambient.gameManager = value; }
    public static int RondaRecord { get => Ambient.RondaRecord; set => Ambient.RondaRecord = value; }
    public static float TiempoDeJuego { get => Ambient.TiempoDeJuego; set => Ambient.TiempoDeJuego = value; }
    public static bool Silenciar { get => Ambient.Silenciar; set => Ambient.Silenciar = value; }
    public static bool[] SkinPlayerComprada { get => Ambient.SkinPlayerComprada; set => Ambient.SkinPlayerComprada = value; }
    public static int MonedasPlayer { get => Ambient.MonedasPlayer; set => Ambient.MonedasPlayer = value; }
    public static int ValorSkinPlayer { get => Ambient.ValorSkinPlayer; set => Ambient.ValorSkinPlayer = value; }
    public static int UltimaSkinPlayer { get => Ambient.UltimaSkinPlayer; set => Ambient.UltimaSkinPlayer = value; }
    public static int CambiarDeNivel { get => Ambient.CambiarDeNivel; set => Ambient.CambiarDeNivel = value; }
    public static bool Cambiado { get => Ambient.Cambiado; set => Ambient.Cambiado = value; }
    public static bool PrimerAnuncioVisto { get => Ambient.PrimerAnuncioVisto; set => Ambient.PrimerAnuncioVisto = value; }
    public static bool SegundoAnuncioVisto { get => Ambient.SegundoAnuncioVisto; set => Ambient.SegundoAnuncioVisto = value; }
    public static bool TercerAnuncioVisto { get => Ambient.TercerAnuncioVisto; set => Ambient.TercerAnuncioVisto = value; }
    public static bool CuartoAnuncioVisto { get => Ambient.CuartoAnuncioVisto; set => Ambient.CuartoAnuncioVisto = value; }

    /// <summary>The first level of the run when set (the <c>--level N</c> option); null picks one at random.</summary>
    public static int? ForcedLevel { get => Ambient.ForcedLevel; set => Ambient.ForcedLevel = value; }

    // ----- instance: this level -----

    private CargarYGuardar cargarYGuardar = null!;
    public int Puntos;
    [ContentRange(1, 25)]
    public int RondasActuales;
    [SendsMessages(Messages.Comieza)]
    public GameObject SpawnerEnemy = null!;
    public bool Jugando;
    [ContentRange(1, 1000)]
    public int EnemigosVivos;
    [SendsMessages(Messages.RepararTodasLasBarricadas)]
    public GameObject BarricadasManager = null!;
    [ContentRange(0, 1_000_000)]
    public int ValorRepararBarricada = 20;
    [SendsMessages(Messages.PrepararTrampas)]
    public GameObject TrampaManager = null!;
    [ContentRange(0, 1_000_000)]
    public int ValorComprarTrampa = 30;
    [SendsMessages(Messages.MejorarArma, Messages.RepararTodasLasTorretas)]
    public GameObject TorretasManager = null!;
    [ContentRange(0, 1_000_000)]
    public int ValorRepararTorreta = 20;
    [ContentRange(1, 1000)]
    public int NivelTorretas = 1;
    [ContentRange(0, 1_000_000)]
    public int ValorMejorarTorreta = 200;
    [SendsMessages(Messages.SubirDeNivel)]
    public GameObject Player = null!;
    [ContentRange(1, 1000)]
    public int NivelPlayer = 1;
    [ContentRange(0, 1_000_000)]
    public int ValorMejorarPlayer = 200;
    public GameObject MainCamera = null!;
    // Keys of the texts tables: the Spanish one gives "Skin Punk Disponible", "Comprar Skin Punk Por", ...
    private readonly string[] DescripcionSkinsTienda = [.. Enumerable.Range(0, TextKeys.SkinCount).Select(TextKeys.SkinOwned)];
    private readonly string[] DescripcionSkins = [.. Enumerable.Range(0, TextKeys.SkinCount).Select(TextKeys.SkinBuy)];
    private int ContadorTruco;

    // ----- lifecycle -----

    protected override void Awake()
    {
        // Only the first game manager of the run redirects; the one in the level it loads stays.
        if (State.Cambiado) return;
        State.Cambiado = true;
        State.CambiarDeNivel = PickFirstLevel();
        World.LoadScene(LevelScenes.Name(State.CambiarDeNivel));
    }

    protected override void Start()
    {
        World.Time.TargetFrameRate = 60;
        cargarYGuardar = GetComponent<CargarYGuardar>()!;
        State.gameManager = this;
        var hud = CanvasScript.Of(World);
        hud.RondasText.ShowKey(TextKeys.Round, RondasActuales);
        hud.RondasRecordText.ShowKey(TextKeys.Record, State.RondaRecord);

        CompradoSkinPlayer();
        PlayerTienda.Of(World)?.CambiarSkin(State.UltimaSkinPlayer);
        if (SkinLabel(hud.ComprarSkinPlayerText, State.UltimaSkinPlayer) is { } equipada) equipada.ShowKey(TextKeys.SkinEquipped);

        hud.MonedasText.ShowKey(TextKeys.Coins, State.MonedasPlayer);
        hud.MonedasTiendaText.ShowKey(TextKeys.Coins, State.MonedasPlayer);
    }

    protected override void Update()
    {
        if (!Jugando) return;
        // Scaled time: the counter stands still while paused and on the end screens.
        State.TiempoDeJuego += Time.DeltaTime;
        Log.Info($"{State.TiempoDeJuego:0}");
    }

    // ----- play and rounds -----

    public void Comenzar()
    {
        // Comenzar starts every round; the first one of a game counts a game played.
        if (!Jugando) RunStatistics.Of(World).GameStarted(World.ActiveSceneName, RondasActuales);
        Jugando = true;
        SpawnerEnemy.SendMessage(Messages.Comieza, RondasActuales);
        var hud = CanvasScript.Of(World);
        SetTrigger(hud.RondasInfo, AnimatorParameters.Inicia);
        hud.RondasInfoText.ShowKey(TextKeys.BannerStarted);
    }

    public void SumarPuntos(int PuntosRecibidos)
    {
        Puntos = Saturating.Add(Puntos, PuntosRecibidos);
        if (Puntos < 0) Puntos = 0;
        CanvasScript.Of(World).PuntosText.ShowKey(TextKeys.Points, Puntos);
    }

    public void EnemigoMuerto()
    {
        RunStatistics.Of(World).EnemyBeaten();
        EnemigosVivos -= 1;
        if (EnemigosVivos > 0) return;
        RondasActuales = Saturating.Add(RondasActuales, 1);
        var hud = CanvasScript.Of(World);
        // The record (an equal round too) reaches the file with the round's coins, in RondaTerminada.
        if (RondasActuales >= State.RondaRecord)
        {
            State.RondaRecord = RondasActuales;
            hud.RondasRecordText.ShowKey(TextKeys.Record, State.RondaRecord);
        }
        hud.RondasText.ShowKey(TextKeys.Round, RondasActuales);
        RunStatistics.Of(World).Reached(RondasActuales);
        EnemigosVivos = 14;
        Comenzar();
        RondaTerminada();
    }

    public void RondaTerminada()
    {
        var hud = CanvasScript.Of(World);
        SetTrigger(hud.RondasInfo, AnimatorParameters.Inicia);
        hud.RondasInfoText.ShowKey(TextKeys.BannerRoundComplete);
        State.MonedasPlayer = Saturating.Add(State.MonedasPlayer, 10);
        hud.MonedasText.ShowKey(TextKeys.Coins, State.MonedasPlayer);
        hud.MonedasTiendaText.ShowKey(TextKeys.Coins, State.MonedasPlayer);
        // Every round end saves, record or not, so the file always holds the coins the HUD shows.
        cargarYGuardar.Guardar(this);
        RunStatistics.Of(World).RoundEnded();
        StartCoroutine(RoundBanner());
    }

    private IEnumerator RoundBanner()
    {
        yield return BannerWait;
        MostrarAnuncio();
        CanvasScript.Of(World).CuadroVerAnuncio.SetActive(true);
        yield return AdvertWait;
        CanvasScript.Of(World).RondasInfoText.ShowKey(TextKeys.BannerStarting, RondasActuales);
    }

    public void PremioPorAnuncio()
    {
        SumarPuntos(500);
        State.TiempoDeJuego = 0;
    }

    // ----- the end of a game -----

    public void TerminarElJuego()
    {
        RunStatistics.Of(World).GameEnded(won: false, RondasActuales);
        HidePlayView();
        StartCoroutine(ShowScreenAfterWait(GameOverWait, CanvasScript.Of(World).PantallaGameOver));
    }

    public void TerminarElJuegoExploNucleo()
    {
        RunStatistics.Of(World).GameEnded(won: false, RondasActuales);
        HidePlayView();
        StartCoroutine(ShowScreenAfterWait(CoreGameOverWait, CanvasScript.Of(World).PantallaGameOverNucleo));
    }

    /// <summary>The spawners ran their whole schedule and already set the time scale to 0.</summary>
    public void JuegoCompletadp()
    {
        RunStatistics.Of(World).GameEnded(won: true, RondasActuales);
        HidePlayView();
        CanvasScript.Of(World).PantallaJuegoCompletado.SetActive(true);
    }

    private void HidePlayView()
    {
        var hud = CanvasScript.Of(World);
        hud.Informacion.SetActive(false);
        hud.Controles.SetActive(false);
    }

    private IEnumerator ShowScreenAfterWait(WaitForSeconds espera, GameObject pantalla)
    {
        yield return espera;
        pantalla.SetActive(true);
        Time.TimeScale = 0;
    }

    public void ReiniciarNive()
    {
        Time.TimeScale = 1;
        // The player arrives with its own level content; a level without one restarts all the same.
        if (PlayerControllerScript.Of(World) is { IsDestroyed: false } player
            && player.GetComponent<BoxCollider2D>() is { } box)
        {
            box.Enabled = false;
        }
        MostrarAnuncio();
        State.CambiarDeNivel = LevelScenes.Next(State.CambiarDeNivel);
        World.LoadScene(LevelScenes.Name(State.CambiarDeNivel));
    }

    // ----- pause, mute, privacy page, bonus -----

    public void PausarJuego() => Time.TimeScale = 0;

    public void ContinuarJuego() => Time.TimeScale = 1;

    /// <summary>Toggles the global audio pause, which covers every sound and outlives scene loads.</summary>
    public void SilenciarJuego()
    {
        State.Silenciar = !State.Silenciar;
        World.Audio.Paused = State.Silenciar;
    }

    public void AbrirURL() => World.Web.Open(World.Settings.GetString(SettingPrivacyPolicyUrl));

    /// <summary>The hidden bonus: every tenth call adds 1000 points.</summary>
    public void TrucoMonedas()
    {
        ContadorTruco += 1;
        if (ContadorTruco != 10) return;
        SumarPuntos(1000);
        ContadorTruco = 0;
    }

    // ----- helpers -----

    private int PickFirstLevel()
    {
        if (State.ForcedLevel is { } forzado)
        {
            if (forzado is >= 1 and <= LevelScenes.Count && World.Scenes?.HasScene(LevelScenes.Name(forzado)) == true) return forzado;
            Log.Error($"Level {forzado} was asked for, but there is no scene \"{LevelScenes.Name(forzado)}\"; choosing a level at random");
        }
        return World.Random.Range(1, LevelScenes.Count + 1);
    }

    private static void SetTrigger(GameObject obj, [BoundName] string trigger) => obj.GetComponent<Animator>()!.SetTrigger(trigger);

}
