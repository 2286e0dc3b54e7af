using System.Collections;
using Nucleo.Engine.Rendering;
using Nucleo.Engine.Timing;

namespace Nucleo.Game.Management;

/// <summary>
/// The hit flash that everything hit shows: the sprite tinted red (1, 0, 0, 1) at once, back to
/// white (1, 1, 1, 1) 0.15 s of game time later. Each component's own flash routine runs this.
/// </summary>
internal static class HitFlash
{
    private static readonly WaitForSeconds Duracion = new(0.15f);

    public static IEnumerator Run(SpriteRenderer sprite) => Into(sprite.NewSteps(), sprite);

    /// <summary>Adds the flash's steps to a routine, for a routine that goes on after the flash.</summary>
    public static StepRoutine Into(StepRoutine steps, SpriteRenderer sprite) => steps
        .Then(sprite, static s => s.Color = Color.Red)
        .Wait(Duracion)
        .Then(sprite, static s => s.Color = Color.White);
}
