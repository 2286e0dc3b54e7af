using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Enemies;

/// <summary>The right alert zone: it drives the HUD's right arrow.</summary>
public sealed class AlertadorEnemigosRight : AlertadorEnemigos
{
    protected override GameObject Flecha => CanvasScript.Of(World).ArrowRight;

    protected override IEnumerator ShowArrow() => ActivarFlechaRight();

    private IEnumerator ActivarFlechaRight() => HideAfterWait();
}
