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
        if (TiempoDeJuego >= 60f && !PrimerAnuncioVisto)
        {
            Log.Info("Primer Anuncio Visto");
            TiempoDeJuego = 0;
            PrimerAnuncioVisto = true;
            InterstitialAdMob.interstitialAdMob.ShowAd();
        }
        if (TiempoDeJuego >= 130f && !SegundoAnuncioVisto && PrimerAnuncioVisto)
        {
            Log.Info("Segundo Anuncio Visto");
            TiempoDeJuego = 0;
            SegundoAnuncioVisto = true;
            InterstitialAdMob.interstitialAdMob.ShowAd();
        }
        if (TiempoDeJuego >= 250f && !TercerAnuncioVisto && SegundoAnuncioVisto && PrimerAnuncioVisto)
        {
            Log.Info("Tercer Anuncio Visto");
            TercerAnuncioVisto = true;
            TiempoDeJuego = 0;
            InterstitialAdMob.interstitialAdMob.ShowAd();
        }
        if (TiempoDeJuego >= 250f && !CuartoAnuncioVisto && TercerAnuncioVisto && SegundoAnuncioVisto && PrimerAnuncioVisto)
        {
            Log.Info("Cuarto Anuncio Visto");
            TiempoDeJuego = 0;
            InterstitialAdMob.interstitialAdMob.ShowAd();
            TercerAnuncioVisto = false;
            CuartoAnuncioVisto = false;
        }
    }
}
