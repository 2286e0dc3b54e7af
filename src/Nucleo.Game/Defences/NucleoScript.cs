using Nucleo.Engine.Content;
using System.Collections;
using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Rendering;
using Nucleo.Game.Bindings;
using Nucleo.Game.Management;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Defences;

/// <summary>
/// The core in the middle of the level: takes hits, flashes, shows its health on its bar, explodes
/// at zero (the game is lost), is repaired a point at a time for free, and shows the repair and
/// upgrade buttons while the player stands at it.
/// </summary>
[DrivesAnimator(AnimatorParameters.Death)]
public sealed class NucleoScript : Component
{
    public const int MaxHealth = 5;

    public static NucleoScript nucleoScript
    {
        get => Of(World.Current);
        set => World.Current.Run.Singleton<NucleoScript>() = value;
    }

    /// <summary>The one of <paramref name="world"/>'s run (what code inside that world reads instead of <see cref="nucleoScript"/>).</summary>
    public static NucleoScript Of(World world) => world.Run.Singleton<NucleoScript>()!;

    private SpriteRenderer spriteRenderer = null!;
    private Animator animator = null!;
    [ContentRange(1, 10)]
    public int Vida;
    public GameObject SonidoExplo = null!;
    public GameObject SonidoDano = null!;
    [DrivesAnimator("0", "1", "2", "3", "4", "5")]
    public GameObject BarraSalud = null!;
    public GameObject BoxDeteccion = null!;
    public GameObject BoxHurt = null!;
    [SendsMessages(Messages.EnfocarAObjetoFinal)]
    public GameObject Vcam1 = null!;

    protected override void Awake()
    {
        World.Run.Singleton<NucleoScript>() = this;
        spriteRenderer = GetComponent<SpriteRenderer>()!;
        animator = GetComponent<Animator>()!;
        DefenceCopies.KeepHitSounds(World, SonidoDano);
        if (SonidoExplo is not null) World.KeepCopies(SonidoExplo, 1);
    }

    /// <summary>One hit from the hurt box; the destroying hit ends the game.</summary>
    public void RecibeDano()
    {
        Vida -= 1;
        Instantiate(SonidoDano);
        FeelEvents.CoreHit(this, Vida <= 0);
        if (Vida <= 0)
        {
            Vida = 0;
            Instantiate(SonidoExplo);
            BoxDeteccion.SetActive(false);
            BoxHurt.SetActive(false);
            animator.SetTrigger(AnimatorParameters.Death);
            Vcam1.SendMessage(Messages.EnfocarAObjetoFinal);
            GameManager.Of(World).TerminarElJuegoExploNucleo();
        }
        BarraSalud.GetComponent<Animator>()!.SetTrigger(HealthTriggerNames.Of(Vida));
        StartCoroutine(VisualFeedback());
    }

    /// <summary>Free repair of one point; it never brings a destroyed core back (its boxes stay off).</summary>
    public void Reparar() => DefenceHealth.Repair(ref Vida, MaxHealth, BarraSalud.GetComponent<Animator>()!);

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        if (Vida <= 4) CanvasScript.Of(World).BotonRepararNucleo.SetActive(true);
        CanvasScript.Of(World).BotonMejoras.SetActive(true);
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player)) return;
        CanvasScript.Of(World).BotonRepararNucleo.SetActive(false);
        CanvasScript.Of(World).BotonMejoras.SetActive(false);
    }

    private IEnumerator VisualFeedback() => HitFlash.Run(spriteRenderer);
}
