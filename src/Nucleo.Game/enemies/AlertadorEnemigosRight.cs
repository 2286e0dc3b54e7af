using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Timing;

namespace Nucleo.Game;

/// <summary>
/// The right alert zone: an enemy entering it lights the HUD's right arrow for 5 s after the last
/// entry, unless the player's alert collider is inside the zone, which keeps the arrow off.
/// </summary>
public sealed class AlertadorEnemigosRight : Component
{
    private static readonly WaitForSeconds CincoSegundos = new(5f);

    public bool PuedeDetectar = true;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Enemy") && PuedeDetectar)
        {
            CanvasScript.canvasScript.ArrowRight.SetActive(true);
            StopAllCoroutines();
            StartCoroutine(ActivarFlechaRight());
        }
        if (other.CompareTag("PlayerAlertador"))
        {
            PuedeDetectar = false;
            StopAllCoroutines();
            CanvasScript.canvasScript.ArrowRight.SetActive(false);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag("PlayerAlertador")) PuedeDetectar = true;
    }

    private IEnumerator ActivarFlechaRight()
    {
        yield return CincoSegundos;
        CanvasScript.canvasScript.ArrowRight.SetActive(false);
    }
}
