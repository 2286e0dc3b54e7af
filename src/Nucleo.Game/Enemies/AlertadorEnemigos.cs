using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Timing;
using Nucleo.Game.Bindings;

namespace Nucleo.Game.Enemies;

/// <summary>
/// An alert zone on the enemies' approach: an enemy entering it lights the zone's HUD arrow for 5 s
/// after the last entry, unless the player's alert collider is inside the zone, which keeps the
/// arrow off. The left and the right zone differ only in their arrow.
/// </summary>
public abstract class AlertadorEnemigos : Component
{
    private static readonly WaitForSeconds FiveSeconds = new(5f);

    public bool PuedeDetectar = true;

    /// <summary>The HUD arrow of this side.</summary>
    protected abstract GameObject Flecha { get; }

    /// <summary>The side's arrow routine: puts the arrow out after the wait.</summary>
    protected abstract IEnumerator ShowArrow();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(Tags.Enemy) && PuedeDetectar)
        {
            Flecha.SetActive(true);
            StopAllCoroutines();
            StartCoroutine(ShowArrow());
        }
        if (other.CompareTag(Tags.PlayerAlertador))
        {
            PuedeDetectar = false;
            StopAllCoroutines();
            Flecha.SetActive(false);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag(Tags.PlayerAlertador)) PuedeDetectar = true;
    }

    /// <summary>Waits 5 s of game time, then puts the arrow out.</summary>
    protected IEnumerator HideAfterWait() =>
        NewSteps().Wait(FiveSeconds).Then(this, static a => a.Flecha.SetActive(false));
}
