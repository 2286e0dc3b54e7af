using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.UI;
using Nucleo.Game.Ads;
using Nucleo.Game.Bindings;
using Nucleo.Game.Defences;
using Nucleo.Game.Management;
using Nucleo.Game.Player;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The HUD of a level: holds every label, panel and button object that other components write, and
/// the handlers the HUD's buttons call by name. Each handler forwards to one operation reached through
/// that component's singleton; the HUD itself has no logic.
/// </summary>
public sealed class CanvasScript : Component
{
    /// <summary>The live HUD, set when it is created so that every first-frame write finds the new level's HUD.</summary>
    public static CanvasScript canvasScript
    {
        get => Of(World.Current);
        set => World.Current.Run.Singleton<CanvasScript>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="canvasScript"/>).</summary>
    public static CanvasScript Of(World world) => world.Run.Singleton<CanvasScript>()!;

    public Joystick JoystickMovimiento = null!;
    public Label RondasText = null!;
    public Label RondasRecordText = null!;
    public Label PuntosText = null!;
    [DrivesAnimator(AnimatorParameters.Inicia)]
    public GameObject RondasInfo = null!;
    public Label RondasInfoText = null!;
    public Label ValorRepararBarricadaText = null!;
    public Label ValorTrampaText = null!;
    public Label ValorRepararTorretaText = null!;
    public Label MejorarTorretaText = null!;
    public Label ValorTorretaText = null!;
    public Label MejorarPlayerText = null!;
    public Label ValorPlayerText = null!;
    public GameObject Controles = null!;
    public GameObject Informacion = null!;
    public GameObject PantallaGameOver = null!;
    public GameObject PantallaGameOverNucleo = null!;
    public GameObject PantallaJuegoCompletado = null!;
    public Label MonedasText = null!;
    public Label MonedasTiendaText = null!;
    public Label[] DescripcionSkinsText = [];
    public Label[] ComprarSkinPlayerText = [];
    public GameObject BotonUsarTorreta = null!;
    public GameObject BotonRepararTorreta = null!;
    public GameObject BotonRepararNucleo = null!;
    public GameObject BotonMejoras = null!;
    public GameObject BotonRepararBarricada = null!;
    public GameObject ArrowRight = null!;
    public GameObject ArrowLeft = null!;
    public GameObject MejorasMenu = null!;
    public GameObject Recompensa = null!;
    public GameObject CuadroVerAnuncio = null!;

    protected override void Awake() => World.Run.Singleton<CanvasScript>() = this;

    public void GMComenzar() => GameManager.Of(World).Comenzar();

    public void PlayerControllerScriptSaltar() => PlayerControllerScript.Of(World).Saltar();

    public void PlayerControllerScriptAtacar() => PlayerControllerScript.Of(World).Atacar();

    public void GMprivaciPolicy() => GameManager.Of(World).AbrirURL();

    public void UsarTorreta() => ArmasManagerScript.Of(World).DispararArma();

    public void RepararTorreta() => ArmasManagerScript.Of(World).RepararArma();

    public void RepararBarricada() => BarricadaManager.Of(World).ReparaBarricada();

    public void RepararNucleo() => NucleoScript.Of(World).Reparar();

    public void GMPuasarJuego() => GameManager.Of(World).PausarJuego();

    public void GMContinuarJuego() => GameManager.Of(World).ContinuarJuego();

    public void GMComprarMejorarPlayer() => GameManager.Of(World).ComprarMejorarPlayer();

    public void ShowAdRewarded() => RewardedAdMob.Of(World).ShowRewardedAd();

    public void GMSilenciarJuego() => GameManager.Of(World).SilenciarJuego();

    public void GMReiniciarNivel() => GameManager.Of(World).ReiniciarNive();

    public void GMAbrirURL() => GameManager.Of(World).AbrirURL();

    public void GMComprarMejorarTorretas() => GameManager.Of(World).ComprarMejorarTorretas();

    public void GMComprarComprarTrampas() => GameManager.Of(World).ComprarTrampas();

    public void GMComprarRepararTorretas() => GameManager.Of(World).ComprarRepararTorretas();

    public void GMComprarRepararBarricadas() => GameManager.Of(World).ComprarRepararBarricadas();

    public void InstanciarSonidoBoton() => SoundManager.Of(World).Boton();

    /// <summary>Pause menu: the level being played, from its start.</summary>
    public void RestartLevel() => GameManager.Of(World).RestartLevel();

    /// <summary>Pause menu: leave the game.</summary>
    public void QuitToDesktop() => GameManager.Of(World).QuitToDesktop();
}
