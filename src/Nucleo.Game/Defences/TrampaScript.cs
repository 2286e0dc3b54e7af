using Nucleo.Engine.Animation;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Game.Bindings;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Defences;

/// <summary>
/// A trap on the enemies' path: armed by the shop, set off by the first living enemy standing on it,
/// then reset by the end of its explosion animation. The damage comes from the collider that the
/// explosion animation brings out, not from this component.
/// </summary>
[DrivesAnimator(AnimatorParameters.Preparada, AnimatorParameters.Explo, AnimatorParameters.Desactivar)]
public sealed class TrampaScript : Component
{
    private Animator animator = null!;
    public GameObject ExplotaSonido = null!;
    public bool Explotada;
    private int count;

    /// <summary>Armed (1) or not (0).</summary>
    public int Count => count;

    protected override void Awake()
    {
        animator = GetComponent<Animator>()!;
        if (ExplotaSonido is not null) World.KeepCopies(ExplotaSonido, DefenceCopies.ExplosionsKept);
    }

    /// <summary>Arms the trap unless it is armed already.</summary>
    public void Preparar()
    {
        if (count != 0) return;
        animator.SetTrigger(AnimatorParameters.Preparada);
        count += 1;
    }

    protected override void OnTriggerStay2D(Collider2D other)
    {
        if (!other.CompareTag(Tags.Enemy) || Explotada) return;
        animator.SetTrigger(AnimatorParameters.Explo);
        Explotada = true;
    }

    /// <summary>Called at the end of the explosion animation: unarmed again, ready for the next purchase.</summary>
    public void Desactivar()
    {
        count = 0;
        Explotada = false;
        animator.SetTrigger(AnimatorParameters.Desactivar);
    }

    /// <summary>Called by the explosion animation.</summary>
    public void IniciaSonidoExplo()
    {
        Instantiate(ExplotaSonido);
        FeelEvents.TrapExploded(this);
    }
}
