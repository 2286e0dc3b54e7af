using Nucleo.Game.Ads;

namespace Nucleo.Game.Management;

/// <summary>
/// The interstitial pacing rule: asked 1.5 s after every round end and at every restart, it shows an
/// interstitial once enough play time has gathered since the last one: 60 s for the first, a further
/// 130 s for the second, then 250 s for each next one, the third and fourth slots taking turns.
/// </summary>
public sealed partial class GameManager
{
    public void MostrarAnuncio()
    {
        // Each slot tests the time as the slots before it may have just left it (at 0), so one call shows one ad at most.
        if (State.TiempoDeJuego >= 60f && !State.PrimerAnuncioVisto)
        {
            Log.Info("Primer Anuncio Visto");
            State.TiempoDeJuego = 0;
            State.PrimerAnuncioVisto = true;
            InterstitialAdMob.Of(World).ShowAd();
        }
        if (State.TiempoDeJuego >= 130f && !State.SegundoAnuncioVisto && State.PrimerAnuncioVisto)
        {
            Log.Info("Segundo Anuncio Visto");
            State.TiempoDeJuego = 0;
            State.SegundoAnuncioVisto = true;
            InterstitialAdMob.Of(World).ShowAd();
        }
        if (State.TiempoDeJuego >= 250f && !State.TercerAnuncioVisto && State.SegundoAnuncioVisto && State.PrimerAnuncioVisto)
        {
            Log.Info("Tercer Anuncio Visto");
            State.TercerAnuncioVisto = true;
            State.TiempoDeJuego = 0;
            InterstitialAdMob.Of(World).ShowAd();
        }
        if (State.TiempoDeJuego >= 250f && !State.CuartoAnuncioVisto && State.TercerAnuncioVisto && State.SegundoAnuncioVisto && State.PrimerAnuncioVisto)
        {
            Log.Info("Cuarto Anuncio Visto");
            State.TiempoDeJuego = 0;
            InterstitialAdMob.Of(World).ShowAd();
            State.TercerAnuncioVisto = false;
            State.CuartoAnuncioVisto = false;
        }
    }
}
