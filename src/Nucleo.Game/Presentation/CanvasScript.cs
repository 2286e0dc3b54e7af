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
        get => World.Current.Run.Singleton<CanvasScript>()!;
        set => World.Current.Run.Singleton<CanvasScript>() = value;
    }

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

    protected override void Awake() => canvasScript = this;

    public void GMComenzar() => GameManager.gameManager.Comenzar();

    public void PlayerControllerScriptSaltar() => PlayerControllerScript.playerControllerScript.Saltar();

    public void PlayerControllerScriptAtacar() => PlayerControllerScript.playerControllerScript.Atacar();

    public void GMprivaciPolicy() => GameManager.gameManager.AbrirURL();

    public void UsarTorreta() => ArmasManagerScript.armasManagerScript.DispararArma();

    public void RepararTorreta() => ArmasManagerScript.armasManagerScript.RepararArma();

    public void RepararBarricada() => BarricadaManager.barricadaManager.ReparaBarricada();

    public void RepararNucleo() => NucleoScript.nucleoScript.Reparar();

    public void GMPuasarJuego() => GameManager.gameManager.PausarJuego();

    public void GMContinuarJuego() => GameManager.gameManager.ContinuarJuego();

    public void GMComprarMejorarPlayer() => GameManager.gameManager.ComprarMejorarPlayer();

    public void ShowAdRewarded() => RewardedAdMob.rewardedAdMob.ShowRewardedAd();

    public void GMSilenciarJuego() => GameManager.gameManager.SilenciarJuego();

    public void GMReiniciarNivel() => GameManager.gameManager.ReiniciarNive();

    public void GMAbrirURL() => GameManager.gameManager.AbrirURL();

    public void GMComprarMejorarTorretas() => GameManager.gameManager.ComprarMejorarTorretas();

    public void GMComprarComprarTrampas() => GameManager.gameManager.ComprarTrampas();

    public void GMComprarRepararTorretas() => GameManager.gameManager.ComprarRepararTorretas();

    public void GMComprarRepararBarricadas() => GameManager.gameManager.ComprarRepararBarricadas();

    public void InstanciarSonidoBoton() => SoundManager.soundManager.Boton();

    /// <summary>Pause menu: the level being played, from its start.</summary>
    public void RestartLevel() => GameManager.gameManager.RestartLevel();

    /// <summary>Pause menu: leave the game.</summary>
    public void QuitToDesktop() => GameManager.gameManager.QuitToDesktop();
}
