using System.Collections;
using Nucleo.Engine.Core;
using Nucleo.Game.Presentation;

namespace Nucleo.Game.Enemies;

/// <summary>The left alert zone: it drives the HUD's left arrow.</summary>
public sealed class AlertadorEnemigosLeft : AlertadorEnemigos
{
    protected override GameObject Flecha => CanvasScript.Of(World).ArrowLeft;

    protected override IEnumerator ShowArrow() => ActivarFlechaLeft();

    private IEnumerator ActivarFlechaLeft() => HideAfterWait();
}
