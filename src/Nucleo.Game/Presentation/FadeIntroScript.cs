using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.Timing;
using Nucleo.Engine.UI;
using Nucleo.Game.Saving;

namespace Nucleo.Game.Presentation;

/// <summary>
/// The title sequence, once per run of the app: over a dark purple background the logo with its
/// text fades in and out, then the game image with the loading text, then the background itself,
/// and the intro's object goes. Every later intro of the run (a restarted level brings one) removes
/// itself in its first frame.
/// </summary>
public sealed class FadeIntroScript : Component
{
    private const float Paso = 0.05f;

    private static readonly Color Fondo = new(24f / 255f, 0f, 43f / 255f, 1f);

    private static readonly WaitForSeconds LogoWait = new(0.15f);
    private static readonly WaitForSeconds GameArtWait = new(3.2f);
    private static readonly WaitForSeconds BackdropWait = new(8.7f);
    private static readonly WaitForSeconds LogoFadeWait = new(2.2f);
    private static readonly WaitForSeconds GameArtFadeWait = new(8.0f);
    private static readonly WaitForSeconds PasoAparecer = new(0.02f);
    private static readonly WaitForSeconds PasoDesaparecer = new(0.025f);

    /// <summary>An intro has already started in this run of the app; never cleared within the run.</summary>
    public static bool IntroVista
    {
        get => World.Current.Run.Get<ClassWide>().IntroVista;
        set => World.Current.Run.Get<ClassWide>().IntroVista = value;
    }

    private ClassWide Shared => World.Run.Get<ClassWide>();

    private sealed class ClassWide
    {
        public bool IntroVista;
    }

    private Image _image = null!;
    public Image ImagenLogo = null!;
    public Label TextoLogo = null!;
    public Label TextoCargando = null!;
    public Image ImagenJuego = null!;

    protected override void Awake() => _image = GetComponent<Image>()!;

    protected override void Start()
    {
        _image.Color = Fondo;
        // A later intro still runs its first steps this frame; it is gone before anything is drawn.
        if (Shared.IntroVista) Destroy(GameObject);
        else Shared.IntroVista = true;

        StartCoroutine(TiempoParaAparecerLogo());
        StartCoroutine(TiempoParaAparecerTexto());
        StartCoroutine(TiempoParaAparecerTextoCargando());
        StartCoroutine(TiempoParaAparecerLogoJuego());
        StartCoroutine(TiempoParaDesapareceFondo());
        StartCoroutine(TiempoParaDesapareceLogo());
        StartCoroutine(TiempoParaDesapareceText());
        StartCoroutine(TiempoParaDesapareceTextCargando());
        StartCoroutine(TiempoParaDesapareceLogoJuego());
    }

    /// <summary>
    /// Ends the sequence now, as its timeline would: every element transparent, the intro's object gone
    /// at the end of the frame.
    /// </summary>
    public void SkipToEnd()
    {
        if (GameObject.IsDestroyed) return;
        StopAllCoroutines();
        SetColor(ImagenLogo, ImagenLogo.Color with { A = 0 });
        SetColor(TextoLogo, TextoLogo.Color with { A = 0 });
        SetColor(ImagenJuego, ImagenJuego.Color with { A = 0 });
        SetColor(TextoCargando, TextoCargando.Color with { A = 0 });
        SetColor(_image, _image.Color with { A = 0 });
        Destroy(GameObject);
    }

    private IEnumerator TiempoParaAparecerLogo() => Aparecer(ImagenLogo, LogoWait);

    private IEnumerator TiempoParaAparecerTexto() => Aparecer(TextoLogo, LogoWait);

    private IEnumerator TiempoParaAparecerTextoCargando() => Aparecer(TextoCargando, GameArtWait);

    private IEnumerator TiempoParaAparecerLogoJuego() => Aparecer(ImagenJuego, GameArtWait);

    private IEnumerator TiempoParaDesapareceFondo()
    {
        yield return Desaparecer(_image, BackdropWait);
        Destroy(GameObject);
    }

    private IEnumerator TiempoParaDesapareceLogo() => Desaparecer(ImagenLogo, LogoFadeWait);

    private IEnumerator TiempoParaDesapareceText() => Desaparecer(TextoLogo, LogoFadeWait);

    private IEnumerator TiempoParaDesapareceTextCargando() => Desaparecer(TextoCargando, GameArtFadeWait);

    private IEnumerator TiempoParaDesapareceLogoJuego() => Desaparecer(ImagenJuego, GameArtFadeWait);

    /// <summary>Transparent at once; after the wait, +0.05 every 0.02 s in the colour it started with, ending at exactly 1.</summary>
    private static IEnumerator Aparecer(Component elemento, WaitForSeconds espera)
    {
        var color = ColorOf(elemento);
        SetColor(elemento, color with { A = 0 });
        yield return espera;
        var alfa = 0f;
        SetColor(elemento, color with { A = alfa });
        yield return PasoAparecer;
        while (true)
        {
            alfa += Paso;
            if (!(alfa < 1f)) break;
            SetColor(elemento, color with { A = alfa });
            yield return PasoAparecer;
        }
        SetColor(elemento, color with { A = 1f });
    }

    /// <summary>After the wait, opaque in its current colour, then −0.05 every 0.025 s while the alpha stays at −0.05 or above.</summary>
    private static IEnumerator Desaparecer(Component elemento, WaitForSeconds espera)
    {
        yield return espera;
        var alfa = 1f;
        SetColor(elemento, ColorOf(elemento) with { A = alfa });
        yield return PasoDesaparecer;
        while (true)
        {
            alfa -= Paso;
            if (!(alfa >= -Paso)) break;
            SetColor(elemento, ColorOf(elemento) with { A = alfa });
            yield return PasoDesaparecer;
        }
    }

    private static Color ColorOf(Component elemento) => elemento switch
    {
        Image image => image.Color,
        Label label => label.Color,
        _ => throw new InvalidOperationException($"an intro element is an image or a label, not {elemento.GetType().Name}"),
    };

    private static void SetColor(Component elemento, Color color)
    {
        if (elemento is Image image) image.Color = color;
        else if (elemento is Label label) label.Color = color;
    }
}
