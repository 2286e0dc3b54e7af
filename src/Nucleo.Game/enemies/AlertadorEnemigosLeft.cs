using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Engine.Physics;
using Nucleo.Engine.Timing;

namespace Nucleo.Game;

/// <summary>
/// The left alert zone: an enemy entering it lights the HUD's left arrow for 5 s after the last
/// entry, unless the player's alert collider is inside the zone, which keeps the arrow off.
/// </summary>
public sealed class AlertadorEnemigosLeft : Component
{
    private static readonly WaitForSeconds CincoSegundos = new(5f);

    public bool PuedeDetectar = true;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag("Enemy") && PuedeDetectar)
        {
            CanvasScript.canvasScript.ArrowLeft.SetActive(true);
            StopAllCoroutines();
            StartCoroutine(ActivarFlechaLeft());
        }
        if (other.CompareTag("PlayerAlertador"))
        {
            PuedeDetectar = false;
            StopAllCoroutines();
            CanvasScript.canvasScript.ArrowLeft.SetActive(false);
        }
    }

    protected override void OnTriggerExit2D(Collider2D other)
    {
        if (other.CompareTag("PlayerAlertador")) PuedeDetectar = true;
    }

    private IEnumerator ActivarFlechaLeft()
    {
        yield return CincoSegundos;
        CanvasScript.canvasScript.ArrowLeft.SetActive(false);
    }
}
