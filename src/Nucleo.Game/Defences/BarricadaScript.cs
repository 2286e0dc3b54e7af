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
/// A barricade in the enemies' way: its own animation shows its damage, it breaks at zero (its boxes
/// go, the enemies pass), it is repaired a point at a time from the HUD or fully from the shop, and
/// the player's death shuts it down for good.
/// </summary>
[DrivesAnimator("0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10")]
public sealed class BarricadaScript : Component
{
    public const int MaxHealth = 10;

    private SpriteRenderer spriteRenderer = null!;
    private BoxCollider2D _boxCollider2D = null!;
    private Animator _animator = null!;
    [ContentRange(1, 10)]
    public int Vida;
    public GameObject SonidoDano = null!;
    public GameObject BoxDeteccion = null!;
    public GameObject BoxHurt = null!;
    public GameObject BoxParedEnemy = null!;
    public GameObject BarricadaManager = null!;
    public string NombreDeBarricada = "";

    protected override void Awake()
    {
        spriteRenderer = GetComponent<SpriteRenderer>()!;
        _boxCollider2D = GetComponent<BoxCollider2D>()!;
        _animator = GetComponent<Animator>()!;
        DefenceCopies.KeepHitSounds(World, SonidoDano);
    }

    /// <summary>One hit from the hurt box; the breaking hit gets no flash.</summary>
    public void RecibeDano()
    {
        var standing = DefenceHealth.Hit(this, ref Vida, SonidoDano, _animator, Boxes);
        FeelEvents.BarricadeHit(this, broken: !standing);
        if (standing) StartCoroutine(VisualFeedback());
    }

    /// <summary>Free repair of one point; a broken barricade stands again at 1.</summary>
    public void Reparar()
    {
        DefenceHealth.Repair(ref Vida, MaxHealth, _animator);
        Boxes.SetActive(true);
    }

    /// <summary>The shop's repair: whole again, without the hammer.</summary>
    public void RepararCompletamente() => DefenceHealth.RepairFully(ref Vida, MaxHealth, _animator, Boxes);

    /// <summary>At the player's death: no more player detection, no more boxes.</summary>
    public void DesactivarBarricadaPlayerDeath()
    {
        _boxCollider2D.Enabled = false;
        Boxes.Destroy(World);
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Player) || Vida >= MaxHealth) return;
        CanvasScript.Of(World).BotonRepararBarricada.SetActive(true);
        BarricadaManager.GetComponent<BarricadaManager>()!.NombreBarricada = NombreDeBarricada;
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Player)) CanvasScript.Of(World).BotonRepararBarricada.SetActive(false);
    }

    private DefenceBoxes Boxes => new(BoxDeteccion, BoxHurt, BoxParedEnemy);

    private IEnumerator VisualFeedback() => HitFlash.Run(spriteRenderer);
}
